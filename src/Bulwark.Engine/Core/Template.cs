namespace Bulwark.Engine;

/// <summary>
/// A template (what an editor calls a prefab): a named builder that fills a fresh root object with
/// components and children. <see cref="SceneObject.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/>
/// runs it, places the root, and only then wakes the whole tree (Awake, OnEnable), parents first.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <param name="ui">The root is a widget: its transform is a <see cref="RectTransform"/>.</param>
    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        Name = name;
        this.build = build;
        IsWidget = ui;
    }

    public string Name { get; }

    /// <summary>The copies' roots are widgets (rectangles).</summary>
    public bool IsWidget { get; }

    internal void Build(GameObject root) => build(root);
}
