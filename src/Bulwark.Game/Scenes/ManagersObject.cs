using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The managers object of the title scene, tagged "GameManager": every manager of the game and
/// the sources of its music and effects. It survives every scene load.
/// </summary>
public static class ManagersObject
{
    /// <summary>Stages with a wave table: "JSON/stages/stage1" to this one.</summary>
    public const int StageCount = 10;

    /// <summary>Adventures with a difficulty and a reward table.</summary>
    public const int AdventureCount = 2;

    public const float MusicVolume = 0.5f;
    public const float EffectVolume = 0.8f;

    public const string Name = "GameManager";

    /// <summary>
    /// Creates the object (woken as a whole once it is complete); <paramref name="tune"/> may change
    /// the table settings before the tables load.
    /// </summary>
    public static GameObject Build(Action<JSONManager>? tune = null) =>
        SceneObject.Instantiate(new Template(Name, root => Fill(root, tune)));

    private static void Fill(GameObject go, Action<JSONManager>? tune)
    {
        go.tag = "GameManager";
        go.AddComponent<GameManager>();

        var jm = go.AddComponent<JSONManager>();
        jm.currentStage = StageCount;
        jm.currentAdventure = AdventureCount;
        jm.version = Bulwark.Engine.Game.Current.Settings.TableVersion;

        var igm = go.AddComponent<InGameManager>();
        igm.speedUpBtn = StageOfferTemplates.SpeedUpButton;
        igm.bonusGoldBtn = StageOfferTemplates.BonusGoldButton;

        go.AddComponent<AdventureManager>();

        var sm = go.AddComponent<SoundManager>();
        for (int i = 0; i < SoundBank.Music.Count; i++)
        {
            sm.BGM.Add(Source(go, "BGM " + (i + 1), SoundBank.Music[i], MusicVolume, loop: true));
        }
        sm.shootSound = Source(go, "Shoot Sound", SoundBank.Shoot, EffectVolume, loop: false);
        sm.breakSound = Source(go, "Break Sound", SoundBank.Break, EffectVolume, loop: false);
        sm.hitSound = Source(go, "Hit Sound", SoundBank.Hit, EffectVolume, loop: false);
        sm.reviveSound = Source(go, "Revive Sound", SoundBank.Revive, EffectVolume, loop: false);
        sm.spawnSound = Source(go, "Spawn Sound", SoundBank.Spawn, EffectVolume, loop: false);

        go.AddComponent<AdmobController>();
        go.AddComponent<AnalyticsManager>();
        go.AddComponent<RateManager>();
        go.AddComponent<CardData>();
        go.AddComponent<SaveFailureNotice>();

        tune?.Invoke(jm);
    }

    private static AudioSource Source(GameObject managers, string name, AudioClip clip, float volume, bool loop)
    {
        var child = new GameObject(name);
        child.transform.SetParent(managers.transform, worldPositionStays: false);
        var source = child.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        return source;
    }
}
