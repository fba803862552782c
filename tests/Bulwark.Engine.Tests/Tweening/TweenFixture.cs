using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

/// <summary>A headless game stepped by 1/16 s frames (exact in binary, so times and values compare exactly).</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 16f;

    public TweenFixture(float frameDelta = Frame)
    {
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        Host = new HeadlessHost(new Game(log: log), frameDelta);
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public TweenEngine Tweens => Game.Tweens;

    /// <summary>A float the tests animate through getter and setter.</summary>
    public float Value { get; set; }

    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>A linear float tween of <see cref="Value"/> to <paramref name="end"/>.</summary>
    public Tweener<float> Linear(float end, float duration)
        => Tweens.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);

    public IEnumerable<LogEntry> Problems => Game.Log.Captured!.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    public void Dispose() => Host.Dispose();
}

/// <summary>A script that runs an action in its first Update (to create tweens inside a frame).</summary>
internal sealed class RunInUpdate : Behaviour
{
    public Action? Once;

    protected internal override void Update()
    {
        var a = Once;
        Once = null;
        a?.Invoke();
    }
}

/// <summary>A coloured, texted target that is not a scene object.</summary>
internal sealed class PlainTarget : IColorTarget, ITextTarget
{
    public Color color { get; set; } = Color.white;

    public string text { get; set; } = string.Empty;
}
