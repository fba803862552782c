namespace Bulwark.Engine;

/// <summary>A loaded scene: its registered name and its build index (the order of registration).</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>False once another scene has replaced it.</summary>
    public bool isLoaded { get; internal set; } = true;

    public override string ToString() => name;
}
