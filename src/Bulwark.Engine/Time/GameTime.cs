namespace Bulwark.Engine;

/// <summary>The clocks of one game. The host gives each frame's real delta; the rest follows the time scale.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame that reaches the game; longer ones (a dragged window) are clamped.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside physics callbacks).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the game started.</summary>
    public float TimeSinceStart => (float)ScaledTimeD;

    public double ScaledTimeD { get; internal set; }

    /// <summary>Real seconds since the game started.</summary>
    public float RealtimeSinceStartup => (float)RealTimeD;

    public double RealTimeD { get; internal set; }

    public int FrameCount { get; internal set; }

    public float FixedDeltaTime => FixedStep;
}

/// <summary>Time for scripts, on the running game.</summary>
public static class Time
{
    public static float timeScale
    {
        get => Game.Current.Time.TimeScale;
        set => Game.Current.Time.TimeScale = value;
    }

    public static float deltaTime => Game.Current.Time.DeltaTime;

    public static float unscaledDeltaTime => Game.Current.Time.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time => Game.Current.Time.TimeSinceStart;

    public static float realtimeSinceStartup => Game.Current.Time.RealtimeSinceStartup;

    public static float fixedDeltaTime => GameTime.FixedStep;

    public static int frameCount => Game.Current.Time.FrameCount;
}
