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
        game.Scenes.Register(TitleScene.Name, TitleScene.Build);
        MenuScene.Register(game);
    }
}
