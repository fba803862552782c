/*
 * Carries a stage clear's numbers as named parameters: each write-only property passes its value
 * to the inherited SetParameter under the property's own name.
 */
namespace Bulwark.Scripts;

/// <summary>The "StageClear" event: a stage was cleared.</summary>
public sealed class StageClear : CustomEvent
{
    public StageClear() : base("StageClear")
    {
    }

    public int playTime
    {
        set => SetParameter("playTime", value);
    }

    public int stage
    {
        set => SetParameter("stage", value);
    }

    public float time
    {
        set => SetParameter("time", value);
    }
}
