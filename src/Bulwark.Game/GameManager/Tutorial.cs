namespace Bulwark.Scripts;

/// <summary>The "Tutorial" event: a tutorial step reached.</summary>
public sealed class Tutorial : CustomEvent
{
    public Tutorial() : base("Tutorial")
    {
    }

    public int phase
    {
        set => SetParameter("phase", value);
    }

    public float time
    {
        set => SetParameter("time", value);
    }
}
