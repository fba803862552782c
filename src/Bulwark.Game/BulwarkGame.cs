using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The game's entry point for hosts: <c>BulwarkGame.Register(game); game.Boot(BulwarkGame.FirstScene);</c>.
/// This is the one place where the game's scenes are registered.
/// </summary>
public static class BulwarkGame
{
    public const string FirstScene = TitleScene.Name;

    /// <summary>Adds the game's resources and every scene builder to <paramref name="game"/>.</summary>
    public static void Register(Bulwark.Engine.Game game)
    {
        game.Resources.AddAssembly(typeof(BulwarkGame).Assembly);
        if (game.Services.RatePrompt is DialogRatePromptService rateDialog)
        {
            rateDialog.starIcon = MenuArt.Star;
        }
        game.Scenes.Register(TitleScene.Name, TitleScene.Build);
        game.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        MenuScene.Register(game);
        StageScene.Register(game);
        AdventureScene.Register(game);
    }

    /// <summary>
    /// Starts the slow parts of a launch on worker threads, so that they run while the host opens its
    /// window and beside each other: the save key's derivation, the synthesis of the sounds, the first
    /// use of the JSON reader for the balance tables and the player's record, and a rehearsal of the
    /// title's first frame on a throw-away headless game (in memory, silent, drawn to a recording), so
    /// that the code of that frame is compiled before the real one needs it. The title's start-up then
    /// finds them done, or waits for the rest of what it needs. Call it as soon as the settings are
    /// known; the task ends when all of it has.
    /// </summary>
    public static Task PrepareStart(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Task.WhenAll(EncryptedFileSaveStore.PrepareKey(settings), WarmUp(settings.TableVersion));
    }

    /// <summary>
    /// The part of <see cref="PrepareStart"/> that needs no settings (a host starts it before it has read
    /// them): the sounds, the JSON reader, the cryptography library, and the rehearsal of the title's
    /// first frame (with the default table version unless told another).
    /// </summary>
    public static Task WarmUp(string? tableVersion = null) => Task.WhenAll(
        Task.Run(SoundBank.Prepare),
        Task.Run(JSONManager.WarmUp),
        Task.Run(GameManager.WarmUp),
        Task.Run(EncryptedFileSaveStore.WarmUpCryptography),
        Task.Run(() => RehearseTitle(tableVersion ?? new GameSettings().TableVersion)));

    private static void RehearseTitle(string tableVersion)
    {
        var log = new Logger { WriteToConsole = false };
        using var game = new Bulwark.Engine.Game(new GameSettings { TableVersion = tableVersion, RandomSeed = 1 }, new GameServices(), new MemorySaveStore(), new RecordingAudioBackend(), log);
        Register(game);
        game.Boot(FirstScene);
        game.Step(1f / 60f);
        game.Renderer.Draw(new RecordingDrawBackend());
    }

    /// <summary>
    /// Begins a run of stage <paramref name="stage"/> right after start-up, as the home tab's stage button
    /// does, instead of the title's hand-over (the desktop host's stage launch option). Call it after
    /// <c>Boot</c>; the run starts in the first frame.
    /// </summary>
    public static void StartStageOnLaunch(Bulwark.Engine.Game game, int stage) => StageLauncher.Launch(game, stage);

    /// <summary>
    /// What the title says when it refused to start the game (a save store that cannot keep progress, a
    /// damaged balance table), or null when it did not; the desktop host turns it into its exit status.
    /// </summary>
    public static string? StartRefusal(Bulwark.Engine.Game game)
    {
        game.MakeCurrent();
        return GameObject.Find("Title")?.GetComponent<TitleController>()?.Refusal;
    }

    /// <summary>
    /// How many blocks stand on the field of the stage or adventure in play (the children of the
    /// container tagged "Blocks"), or null when there is no field; a smoke run checks its taps with it.
    /// </summary>
    public static int? BlocksOnField(Bulwark.Engine.Game game)
    {
        game.MakeCurrent();
        var container = GameObject.FindGameObjectWithTag("Blocks");
        return container is null ? null : container.transform.childCount;
    }
}
