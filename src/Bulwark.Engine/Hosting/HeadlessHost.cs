namespace Bulwark.Engine;

/// <summary>
/// Runs a game without a window: a fixed real delta per frame (1/60 s by default), sound recorded
/// instead of played, and helpers for tests to step frames and find objects.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Game game, float frameDelta = 1f / 60f)
    {
        Game = game;
        FrameDelta = frameDelta;
    }

    /// <summary>A host with a fresh game on in-memory storage.</summary>
    public HeadlessHost(GameSettings? settings = null, float frameDelta = 1f / 60f)
        : this(new Game(settings), frameDelta)
    {
    }

    public Game Game { get; }

    public float FrameDelta { get; set; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Step(FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Game.Step(FrameDelta);
        }
        return condition();
    }

    /// <summary>Finds an object by a path from a root object's name: "Canvas/Footer/Start".</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Game.Objects.Roots)
        {
            if (root.IsDestroyed || root.IsDestroyPending || root.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var t = root.transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    public void Dispose() => Game.Dispose();
}
