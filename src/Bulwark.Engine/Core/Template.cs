namespace Bulwark.Engine;

/// <summary>
/// A template (what an editor calls a prefab): a named builder that fills a fresh root object with
/// components and children. <see cref="SceneObject.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/>
/// runs it, places the root, and only then wakes the whole tree (Awake, OnEnable), parents first.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    /// <summary>A template; with <paramref name="ui"/> its root is a user-interface rectangle (a popup, a button).</summary>
    public Template(string name, Action<GameObject> build, bool ui = false)
    {
        Name = name;
        this.build = build;
        IsUi = ui;
    }

    public string Name { get; }

    /// <summary>The root of a copy gets a <see cref="RectTransform"/>.</summary>
    public bool IsUi { get; }

    internal void Build(GameObject root) => build(root);
}
