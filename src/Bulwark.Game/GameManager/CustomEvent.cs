namespace Bulwark.Scripts;

/// <summary>An analytics event with a name and integer and float parameters; a new one is made for every send.</summary>
public abstract class CustomEvent
{
    protected CustomEvent(string name)
    {
        this.name = name;
    }

    public string name { get; }

    /// <summary>The parameters set so far, in the order they were set.</summary>
    public Dictionary<string, object> parameters { get; } = new();

    protected void SetParameter(string key, int value) => parameters[key] = value;

    protected void SetParameter(string key, float value) => parameters[key] = value;
}
