using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Adventures;

/// <summary>
/// One launch of the real game that has played its first-run tutorial: the title builds the managers and
/// hands over to the real menu, whose adventure tab is shown. Tests set the player's record up, open the menu
/// again so that the tab draws it, and go on from there into the adventure scenes.
/// </summary>
internal sealed class AdventureGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public const string TabPath = "Canvas/Body/Adventure Panel";
    public const string TabButtonPath = "Canvas/Footer/Adventure Btn";
    public const string PopupPath = "Canvas/Adventure Popup/BG";
    public const string FooterPath = "Canvas/Footer";
    public const string RowsPath = FooterPath + "/Scroll View/Viewport/Content";
    public const string StartPath = FooterPath + "/Additional Btns/Start Btn";

    public AdventureGame(Action<User>? user = null, int seed = 5)
    {
        // Every tutorial has been shown: the menu opens no overlay and its adventure tab is unlocked.
        foreach (var flag in new[] { "Tutorial", "UpgradeTutorial", "CardTutorial", "AdventureTutorial" })
        {
            Store.Save(flag, true);
        }
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var services = new GameServices { Analytics = Analytics, RewardedVideo = Videos };
        Game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = seed }, services, Store, Audio, log);
        BulwarkGame.Register(Game);
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        if (!Host.RunUntil(() => ActiveScene == "MenuScene", 600))
        {
            throw new InvalidOperationException("The title did not hand over to the menu: " + Errors);
        }
        user?.Invoke(Gm.user);
        Gm.SaveUser();
        OpenMenu();
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; } = new();

    public FakeAnalytics Analytics { get; } = new();

    public FakeRewardedVideo Videos { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public AdventureManager Am => Managers.GetComponent<AdventureManager>()!;

    public JSONManager Jm => Managers.GetComponent<JSONManager>()!;

    public AdventureGameController Gc => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<AdventureGameController>()!;

    public Transform Container => Gc.blocks.transform;

    public Transform Balls => Gc.balls.transform;

    public List<LogEntry> Log => Game.Log.Captured!;

    public string Errors => string.Join(" | ", Log.Where(e => e.Level >= LogLevel.Error).Select(e => e.ToString()));

    /// <summary>The player's record as the save store holds it.</summary>
    public User Saved => Store.Load<User>("User");

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Loads the menu afresh, as every way home does, and shows its adventure tab, which then draws itself.</summary>
    public void OpenMenu()
    {
        Gm.ChangeScene("MenuScene");
        Frames(1);
        if (!Host.RunUntil(() => ActiveScene == "MenuScene", 10))
        {
            throw new InvalidOperationException("The menu did not load: " + Errors);
        }
        ShowTab();
    }

    /// <summary>Shows the adventure tab with its tab button (the menu opens on its home tab).</summary>
    public void ShowTab()
    {
        Frames(1);
        Assert.False(Host.Get(TabPath).activeInHierarchy);
        Host.Press(TabButtonPath);
        Frames(2);
    }

    public string ButtonPath(int adventure) => TabPath + "/Adventure List/Adventure " + adventure + " Btn";

    public GameObject Button(int adventure) => Host.Get(ButtonPath(adventure));

    public Text Label(string path) => Host.Get(path).GetComponent<Text>()!;

    public Image Icon(string path) => Host.Get(path).GetComponent<Image>()!;

    /// <summary>Taps an adventure's button and answers the popup it opened.</summary>
    public GameObject OpenPopup(int adventure)
    {
        Host.Press(ButtonPath(adventure));
        return Host.Get(PopupPath);
    }

    /// <summary>Starts adventure <paramref name="adventure"/> at a level the way the popup does, and waits for its scene.</summary>
    public void Enter(int adventure, int level)
    {
        Am.SetAdventure(adventure, level);
        WaitForAdventure(adventure);
    }

    public void WaitForAdventure(int adventure)
    {
        string scene = "Adventure " + adventure;
        if (!Host.RunUntil(() => ActiveScene == scene, 10))
        {
            throw new InvalidOperationException(scene + " did not load: " + Errors);
        }
        Frames(2);
    }

    /// <summary>The adventure's upgrade rows.</summary>
    public AdventureUpgradeBtns[] Rows => Host.Get(RowsPath).GetComponentsInChildren<AdventureUpgradeBtns>().ToArray();

    public AdventureUpgradeBtns Row(int type) => Rows.Single(r => r.blockType == type);

    public void PressRow(int type, string button) => Host.Press(Row(type).transform.Find(button)!.gameObject);

    public string RowText(int type, string button, string text) => Row(type).transform.Find(button + "/" + text)!.GetComponent<Text>()!.text;

    /// <summary>The world point at the centre of the field cell (column, row), counted from the lower left.</summary>
    public Vector3 Cell(int column, int row)
    {
        float cell = Gc.unitScale;
        float left = Gc.walls.transform.Find("Left")!.position.X + 5f;
        float bottom = Gc.walls.transform.Find("Bottom")!.position.Y + 5f;
        return new Vector3(left + (column + 0.5f) * cell, bottom + (row + 0.5f) * cell, 0f);
    }

    /// <summary>Drags a world object to a world point with the pointer, the way a finger would.</summary>
    public void DragTo(GameObject block, Vector3 to)
    {
        var camera = Camera.main!;
        var from = camera.WorldToScreenPoint(block.transform.position);
        var at = camera.WorldToScreenPoint(to);
        Host.Drag(new Vector2(from.X, from.Y), new Vector2(at.X, at.Y), 12);
        Frames(40);
    }

    /// <summary>Buys the adventure's first block on its row and drags it to a cell.</summary>
    public AdventureBlock BuyBlock(int type, int column, int row)
    {
        PressRow(type, "Block Upgrade");
        var block = Container.GetChild(Container.childCount - 1).GetComponent<AdventureBlock>()!;
        DragTo(block.gameObject, Cell(column, row));
        return block;
    }

    /// <summary>Begins the ball phase with the Start button, holding the adventure's own volley back when asked.</summary>
    public void PressStart(bool volley = true)
    {
        if (!volley)
        {
            Gc.GetComponent<AdventureBallController>()!.isBalled = true;
        }
        Host.Press(StartPath);
    }

    /// <summary>Sends a new ball of the given HP from a world point at a velocity.</summary>
    public AdventureBall Throw(Vector3 from, Vector2 velocity, int hp)
    {
        var copy = SceneObject.Instantiate(AdventureTemplates.Ball, from, 0f, Balls);
        copy.transform.localScale *= Gc.unitScale;
        var ball = copy.GetComponent<AdventureBall>()!;
        ball.hp = hp;
        ball.UpdateHP();
        ball.ballRb.velocity = velocity;
        return ball;
    }

    /// <summary>Takes every ball, waiting or flying, off the field at once.</summary>
    public void ClearBalls()
    {
        for (int i = Balls.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(Balls.GetChild(i).gameObject);
        }
    }

    /// <summary>Takes every block off the field at once.</summary>
    public void ClearBlocks()
    {
        for (int i = Container.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(Container.GetChild(i).gameObject);
        }
    }

    public void Dispose() => Host.Dispose();
}
