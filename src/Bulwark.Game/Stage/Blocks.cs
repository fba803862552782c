using System.Runtime.CompilerServices;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The block container of a stage run, on the object tagged "Blocks". The first container survives
/// the wave reloads of the run, so the blocks keep their places and HP; the copy that a reloaded scene
/// brings removes itself. Each time a scene loads every block has the run's recovery chance to regain
/// <see cref="recoverHP"/> HP; the menu's load removes the container with its blocks.
/// </summary>
public class Blocks : Behaviour
{
    // One kept container per running game, so that games run one after another never share one.
    private static readonly ConditionalWeakTable<Bulwark.Engine.Game, Blocks> Kept = new();

    /// <summary>HP that one recovery adds.</summary>
    public int recoverHP = 2;

    private bool subscribed;

    /// <summary>The container that survives scene loads; null once it has been destroyed.</summary>
    public static Blocks? Instance
    {
        get
        {
            var game = Bulwark.Engine.Game.CurrentOrNull;
            if (game is null || !Kept.TryGetValue(game, out var kept))
            {
                return null;
            }
            return kept.IsDestroyed ? null : kept;
        }
        private set
        {
            var game = Bulwark.Engine.Game.Current;
            if (value is null)
            {
                Kept.Remove(game);
            }
            else
            {
                Kept.AddOrUpdate(game, value);
            }
        }
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
        Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Scenes.SceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Scenes.GetActiveScene().name == "MenuScene")
        {
            Destroy(gameObject);
            return;
        }
        var igm = GameObject.FindGameObjectWithTag("GameManager")?.GetComponent<InGameManager>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            _ = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
            int r = GameRandom.Range(0, 100);
            if (igm is not null && igm.ability.TryGetValue(3, out int chance) && r < chance)
            {
                child.GetComponent<Block>()?.Recovery(recoverHP);
            }
        }
    }
}
