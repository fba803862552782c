namespace Bulwark.Engine;

/// <summary>
/// Scenes registered by name, each built by code. A load or reload takes effect at the end of the
/// frame: the old scene's objects are destroyed (but those kept with DontDestroyOnLoad), the new
/// scene is built, its objects are woken (Awake, OnEnable), then <see cref="SceneLoaded"/> fires, and
/// then (in the frame loop) they start, before the frame is drawn.
/// </summary>
public sealed class SceneManager
{
    private readonly Game game;
    private readonly List<(string name, Action<Scene> build)> registered = new();
    private string? pendingLoad;

    internal SceneManager(Game game)
    {
        this.game = game;
    }

    /// <summary>The scene being played; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene builder; the build index is the order of registration.</summary>
    public void Register(string name, Action<Scene> build)
    {
        for (int i = 0; i < registered.Count; i++)
        {
            if (registered[i].name == name)
            {
                registered[i] = (name, build);
                return;
            }
        }
        registered.Add((name, build));
    }

    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    public IReadOnlyList<string> Names => registered.ConvertAll(static r => r.name);

    private int IndexOf(string name)
    {
        for (int i = 0; i < registered.Count; i++)
        {
            if (registered[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of the last load asked for this frame, or null.</summary>
    public string? PendingLoad => pendingLoad;

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.
    /// A name without a builder is logged as an error and the current scene goes on.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0)
        {
            game.Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Asks for a scene by build index.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registered.Count)
        {
            game.Log.Error($"Scene #{buildIndex} cannot be loaded: there is no scene with that build index.");
            return;
        }
        pendingLoad = registered[buildIndex].name;
    }

    /// <summary>Builds a scene right away (only for the first scene, before the first frame).</summary>
    public void LoadImmediately(string name)
    {
        pendingLoad = name;
        ApplyPendingLoad();
    }

    /// <summary>Applies the load asked for this frame, if any; true when a scene was loaded.</summary>
    internal bool ApplyPendingLoad()
    {
        if (pendingLoad is null)
        {
            return false;
        }
        string name = pendingLoad;
        pendingLoad = null;
        int index = IndexOf(name);
        if (ActiveScene is not null)
        {
            ActiveScene.isLoaded = false;
        }
        game.Objects.UnloadSceneObjects();
        var scene = new Scene(name, index);
        ActiveScene = scene;
        var objects = game.Objects;
        objects.BuildingScene = scene;
        objects.BeginBatch();
        try
        {
            registered[index].build(scene);
        }
        catch (Exception ex)
        {
            game.Log.Exception(ex);
        }
        finally
        {
            objects.BuildingScene = null;
            objects.EndBatch();
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            game.Log.Exception(ex);
        }
        return true;
    }
}

/// <summary>Scene loading for scripts, on the running game.</summary>
public static class Scenes
{
    public static void LoadScene(string name) => Game.Current.Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Game.Current.Scenes.Load(buildIndex);

    public static Scene GetActiveScene() => Game.Current.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene has been loaded yet.");

    public static event Action<Scene> SceneLoaded
    {
        add => Game.Current.Scenes.SceneLoaded += value;
        remove => Game.Current.Scenes.SceneLoaded -= value;
    }
}
