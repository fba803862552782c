using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Bench;

/// <summary>
/// The pieces of a launch, headless, one at a time: deriving the save key (a fresh salt each time, as
/// a first launch does), synthesising the sounds, loading the balance tables, and the title's
/// first frame (a new game, its title built, one frame stepped and drawn) once the sounds exist.
/// </summary>
[MemoryDiagnoser]
public class StartupPhases
{
    private readonly RecordingDrawBackend draw = new();

    [GlobalSetup]
    public void Setup() => _ = SoundBank.Shoot;

    [Benchmark]
    public byte[] KeyDerivation() => SaveKeyCache.GetKey("bench-password", RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength), EncryptedFileSaveStore.DefaultIterations);

    [Benchmark]
    public object SoundSynthesis() => SoundBank.Synthesize();

    [Benchmark]
    public JSONManager TableLoading()
    {
        using var game = Launches.NewGame();
        JSONManager jm = null!;
        SceneObject.Instantiate(new Template("Tables", root =>
        {
            jm = root.AddComponent<JSONManager>();
            jm.currentStage = ManagersObject.StageCount;
            jm.currentAdventure = ManagersObject.AdventureCount;
            jm.version = game.Settings.TableVersion;
        }));
        if (!jm.isJsonReady8)
        {
            throw new InvalidOperationException("The tables did not load.");
        }
        return jm;
    }

    [Benchmark(Baseline = true)]
    public int TitleFirstFrame()
    {
        using var game = Launches.NewGame();
        game.Boot(BulwarkGame.FirstScene);
        game.Step(Launches.Frame);
        draw.Clear();
        game.Renderer.Draw(draw);
        return draw.Calls.Count;
    }
}
