/*
 * Plays a real ball phase for 8 seconds with the log going to a temporary folder, then searches
 * the log file for lines that end in a wall's name. With LogDebug on they must be there as DEBUG
 * lines; with it off the file must hold none. The game is disposed before the file is read, and
 * the folder is deleted even when an assertion fails.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>A ball's every contact goes to the debug log: into the log file only when LogDebug asks for it.</summary>
public class BallContactLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABallPhaseWritesItsContactsToTheLogFileOnlyWithLogDebug(bool logDebug)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-ball-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new GameSettings { DataDir = dir, LogDebug = logDebug, RandomSeed = 4 };
            using (var game = GameFactory.CreateDefault(settings, new Logger { WriteToConsole = false }))
            {
                BulwarkGame.Register(game);
                var host = new HeadlessHost(game);
                game.Boot(BulwarkGame.FirstScene);
                // Hooked up before the stage is started, so that its load already gets these
                // balls. With a million HP each, none is used up during the run, which the count
                // of 20 confirms.
                game.Scenes.SceneLoaded += s => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!.ballData = new BallData(20, 1_000_000);
                BulwarkGame.StartStageOnLaunch(game, 1);
                Assert.True(host.RunUntil(() => game.Scenes.ActiveScene?.name == StageCatalog.SceneName(1), 60));
                var gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
                // One block that never breaks keeps the wave in play.
                GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<InGameManager>()!.inGameBlockLV[0] = new BlockLV(0, 1, 1_000_000, 1);
                gc.sc.SpawnBlock(0);
                host.RunFrames(1);
                gc.blocks.transform.GetChild(0).GetComponent<BoxCollider2D>()!.isTrigger = false;
                gc.igs = InGameState.ball;
                host.RunSeconds(8f);
                Assert.Equal(20, gc.balls.transform.childCount);
            }

            string text = File.ReadAllText(Path.Combine(dir, GameFactory.LogFileName));
            // INFO is matched as well, so that a contact logged at the wrong level is found in
            // both cases.
            var contacts = text.Split('\n').Select(l => l.TrimEnd('\r'))
                .Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"(DEBUG|INFO): (Left|Right|Top|Bottom)$")).ToList();
            if (logDebug)
            {
                Assert.True(contacts.Count > 20, $"only {contacts.Count} wall contacts were logged");
                Assert.All(contacts, l => Assert.Contains("DEBUG: ", l, StringComparison.Ordinal));
            }
            else
            {
                Assert.Empty(contacts);
                Assert.DoesNotContain("DEBUG", text, StringComparison.Ordinal);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
