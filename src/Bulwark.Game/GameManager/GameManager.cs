using System.Runtime.CompilerServices;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Root script of the managers object: owns the player's record and the small saved flags and
/// counters, writes each back under its own key, and changes scenes. The first copy of a game is
/// <see cref="Instance"/> and survives every scene load; a later copy destroys its own object.
/// </summary>
public class GameManager : Behaviour
{
    // One first copy per running game, so that games started one after another in a process
    // (tests do) never see each other's managers.
    private static readonly ConditionalWeakTable<Bulwark.Engine.Game, GameManager> Instances = new();

    /// <summary>The first copy of the running game.</summary>
    public static GameManager? Instance
    {
        get
        {
            var game = Bulwark.Engine.Game.CurrentOrNull;
            return game is not null && Instances.TryGetValue(game, out var gm) ? gm : null;
        }
        private set
        {
            var game = Bulwark.Engine.Game.Current;
            if (value is null)
            {
                Instances.Remove(game);
            }
            else
            {
                Instances.AddOrUpdate(game, value);
            }
        }
    }

    public User user = null!;
    public SoundManager sm = null!;

    /// <summary>This launch created the player's record.</summary>
    public bool firstLogin;

    /// <summary>Game overs in the current stage; back to 0 at stage clear.</summary>
    public int stagePlayTime;

    /// <summary>Card draws made so far.</summary>
    public int cardNum;

    public bool doesgmReady;
    public bool doesTutorialPlayed;
    public bool doesUpgradeTutorial;
    public bool doesCardTutorial;
    public bool doesAdventureTutorial;
    public bool doesRate;
    public int speedUpReward;
    public int bonusGoldReward;
    public int twiceMoneyReward;
    public int adventureKeyReward;
    public int freeDiaReward;
    public bool doesBGMOn;
    public bool doesSoundOn;

    /// <summary>Saved values that were of the wrong kind and started anew at this launch (the title names them).</summary>
    public List<string> damagedValues = new();

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    /// <summary>
    /// Writes and reads back a first-run record in a throw-away store, on the calling thread: the JSON
    /// writer and reader set themselves up for the record's classes the first time, which is slow, and a
    /// launch does this on a worker while its window opens.
    /// </summary>
    internal static void WarmUp()
    {
        var store = new MemorySaveStore();
        store.Save("User", NewUser());
        _ = store.Load<User>("User");
        store.Save("Tutorial", false);
        _ = store.Load("Tutorial", false);
        store.Save("StagePlayTime", 0);
        _ = store.Load("StagePlayTime", 0);
        store.Save("Version", "warm-up");
        _ = store.Load("Version", string.Empty);
    }

    /// <summary>The record of a player who has never played.</summary>
    public static User NewUser() => new(0, 0, 1, 1, 1, 1, new Stage(1, 0, false, new Dictionary<int, int> { [1] = 0 }),
        new Dictionary<int, CardAbility>(), new Dictionary<int, Adventure>(), 3);

    protected override void Awake()
    {
        sm = GetComponent<SoundManager>()!;
        doesgmReady = false;

        if (Instance == null)
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }

        doesTutorialPlayed = LoadOrCreate("Tutorial", false);

        if ((Store.KeyExists("User") ? LoadUser() : null) is { } loaded)
        {
            user = loaded;
            firstLogin = false;
            Debug.Log("Current User" + user.GetType().Name);
        }
        else
        {
            user = NewUser();
            Store.Save("User", user);
            firstLogin = true;
            Debug.Log("New User" + user.GetType().Name);
        }

        stagePlayTime = LoadOrCreate("StagePlayTime", 0);
        cardNum = LoadOrCreate("CardNum", 0);
        doesUpgradeTutorial = LoadOrCreate("UpgradeTutorial", false);
        doesCardTutorial = LoadOrCreate("CardTutorial", false);
        doesAdventureTutorial = LoadOrCreate("AdventureTutorial", false);
        doesRate = LoadOrCreate("RateUs", false);
        speedUpReward = LoadOrCreate("SpeedReward", 0);
        bonusGoldReward = LoadOrCreate("BonusGoldReward", 0);
        twiceMoneyReward = LoadOrCreate("TwiceMoneyReward", 0);
        adventureKeyReward = LoadOrCreate("AdventureKeyReward", 0);
        freeDiaReward = LoadOrCreate("FreeDiaReward", 0);
        doesBGMOn = LoadOrCreate("BGM", true);
        doesSoundOn = LoadOrCreate("Sound", true);

        doesgmReady = true;
    }

    private T LoadOrCreate<T>(string key, T firstRun) => SavedValues.LoadOrCreate(key, firstRun, this);

    /// <summary>
    /// The saved record, or null when it cannot be read as one: of the wrong kind, or without its stage
    /// or its maps. A damaged record is kept aside and the player starts anew.
    /// </summary>
    private User? LoadUser()
    {
        try
        {
            var loaded = Store.Load<User>("User");
            if (loaded.stage?.blockSlot is not null && loaded.cardList is not null && loaded.adventureList is not null)
            {
                return loaded;
            }
            string raw = Store.Load<System.Text.Json.JsonElement>("User").GetRawText();
            throw new SavedValueException("User", typeof(User), raw, null);
        }
        catch (SavedValueException ex)
        {
            SavedValues.Replace(ex, NewUser(), this);
            return null;
        }
    }

    public void SaveUser() => Store.Save("User", user);

    public void SaveStagePlayTime() => Store.Save("StagePlayTime", stagePlayTime);

    public void SaveCardNum() => Store.Save("CardNum", cardNum);

    /// <summary>Saves one reward counter: 0 speed-up, 1 bonus gold, 2 twice money, 3 adventure key, 4 free diamonds.</summary>
    public void SaveReward(int i)
    {
        switch (i)
        {
            case 0:
                Store.Save("SpeedReward", speedUpReward);
                break;
            case 1:
                Store.Save("BonusGoldReward", bonusGoldReward);
                break;
            case 2:
                Store.Save("TwiceMoneyReward", twiceMoneyReward);
                break;
            case 3:
                Store.Save("AdventureKeyReward", adventureKeyReward);
                break;
            case 4:
                Store.Save("FreeDiaReward", freeDiaReward);
                break;
        }
    }

    /// <summary>Marks a menu tutorial as shown: 0 upgrade, 1 card, 2 adventure.</summary>
    public void SaveTutorial(int i)
    {
        switch (i)
        {
            case 0:
                doesUpgradeTutorial = true;
                Store.Save("UpgradeTutorial", true);
                break;
            case 1:
                doesCardTutorial = true;
                Store.Save("CardTutorial", true);
                break;
            case 2:
                doesAdventureTutorial = true;
                Store.Save("AdventureTutorial", true);
                break;
        }
    }

    public void SaveRate()
    {
        doesRate = true;
        Store.Save("RateUs", true);
    }

    /// <summary>0 switches the music (and restarts it on a random track when it comes on), 1 the effects.</summary>
    public void ChangeSound(int i)
    {
        switch (i)
        {
            case 0:
                doesBGMOn = !doesBGMOn;
                Store.Save("BGM", doesBGMOn);
                sm.BGMusic();
                break;
            case 1:
                doesSoundOn = !doesSoundOn;
                Store.Save("Sound", doesSoundOn);
                break;
        }
    }

    /// <summary>Loads the named scene in place of the current one (at the end of the frame).</summary>
    public void ChangeScene(string sceneName) => Scenes.LoadScene(sceneName);

    /// <summary>Loads the active scene again, by its build index.</summary>
    public void ReloadScene() => Scenes.LoadScene(Scenes.GetActiveScene().buildIndex);
}
