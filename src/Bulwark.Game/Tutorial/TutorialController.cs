using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The first-run tutorial, a scripted miniature stage: it walks the player through dragging a block,
/// starting the balls, buying an HP and a skill level and arranging two blocks, one phase at a time.
/// A pointing hand shows the control to use and the text box types one instruction at a time. The
/// labels are display only: nothing is bought, and when the last ball is spent the tutorial marks
/// itself done and starts the first real run.
/// </summary>
public class TutorialController : Behaviour
{
    // Animation ids, by which a later phase stops what an earlier one started.
    private const int HandDragId = 0;
    private const int HpWiggleId = 2;
    private const int SkillWiggleId = 3;
    private const int SpawnWiggleId = 4;
    private const int Text1Id = 11;
    private const int Text2Id = 12;
    private const int Text3Id = 13;
    private const int Text4Id = 14;

    /// <summary>Seconds over which a text is typed.</summary>
    private const float TypingTime = 3f;

    public GameObject tutorialHand = null!;

    /// <summary>The block-spawn button; its labels are the children "Current Value" and "Gold".</summary>
    public Button blockSpawnBtn = null!;

    /// <summary>Where the hand points at the block-spawn button.</summary>
    public RectTransform blockSpawnPointer = null!;

    public Button startBtn = null!;

    /// <summary>Set on the scene; never read.</summary>
    public RectTransform? startBtnPointer;

    public Button hpBtn = null!;
    public RectTransform hpBtnPointer = null!;
    public Button skillBtn = null!;
    public RectTransform skillBtnPointer = null!;

    /// <summary>The tutorial block.</summary>
    public Template block = null!;

    public Text goldTxt = null!;

    /// <summary>The text box; its child "text" holds the typed text.</summary>
    public GameObject textBox = null!;

    public Text blockNumText = null!;

    public GameObject firstBall = null!;
    public GameObject secondBall = null!;
    public GameObject thirdBall = null!;

    /// <summary>0 before the field is fitted, then 1 to 7.</summary>
    public int phase;

    /// <summary>The lower-left corner of the spawn cell, left by the field fitting.</summary>
    public Vector3 spawnPosition;

    /// <summary>The cell size, left by the field fitting.</summary>
    public float unitScale;

    /// <summary>Parent of the three balls: children 0, 1 and 2 are the first, second and third ball.</summary>
    public GameObject balls = null!;

    public Grid grid = null!;

    /// <summary>Parent of the walls "Top", "Bottom", "Left" and "Right".</summary>
    public GameObject walls = null!;

    /// <summary>The tutorial block created last.</summary>
    public GameObject? blockInstance;

    /// <summary>The layers a touch can pick blocks from.</summary>
    public LayerMask layerMask;

    /// <summary>Parent of the tutorial blocks.</summary>
    public GameObject blocks = null!;

    public string text1 = "Drag the block to avoid the ball and press the start button";
    public string text2 = "There are so many balls. Upgrade the block";
    public string text3 = "This block's skill is X2 HP. Try now!";
    public string text4 = "Blocks can't overlap. Move blocks and start the game!";
    public string text5 = "Each block has its own skill";
    public string text6 = "This block's skill is double HP";
    public string text7 = "You can move block";
    public string text8 = "Blocks can't overlap or go outside";
    public string text9 = "Drag the block and start";

    public InGameManager igm = null!;
    public GameManager gm = null!;
    public AnalyticsManager am = null!;

    /// <summary>Set on the scene; not read here.</summary>
    public float textTerm = 1f;

    private Text Typed => textBox.transform.Find("text")!.GetComponent<Text>()!;

    private static SoundManager Sm => GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<SoundManager>()!;

    protected override void Awake()
    {
        phase = 0;
        goldTxt.text = "5";
        // From here on, for the rest of the process, every animation runs in real time.
        Tweens.DefaultIgnoreTimeScale = true;
        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        igm = managers.GetComponent<InGameManager>()!;
        gm = managers.GetComponent<GameManager>()!;
        am = managers.GetComponent<AnalyticsManager>()!;
        managers.GetComponent<SoundManager>()!.BGMusic();
    }

    // Start only does something in the two steps that ask for it; at every other moment it looks disabled.
    protected override void Update()
    {
        if (startBtn is not null)
        {
            startBtn.looksDisabled = phase is not (1 or 6);
        }
    }

    /// <summary>Drag the block and press Start: called by the field fitting.</summary>
    public void Phase1()
    {
        am.Tutorial(1);
        phase = 1;

        var created = SpawnBlock();
        var first = created.GetComponent<TutorialBlock>()!;
        first.hp = 1;
        first.UpdateHP();

        blockNumText.text = "1/10";
        created.transform.localScale *= unitScale;

        goldTxt.text = "4";
        SetLabels(blockSpawnBtn, "2", "2");

        tutorialHand.SetActive(true);
        var hand = tutorialHand.transform;
        hand.position = new Vector3(spawnPosition.X + 0.5f, spawnPosition.Y - 0.5f, 0f);
        var corner = grid.CellToWorld(grid.WorldToCell(new Vector3(-2f, -1f, 0f)));
        hand.DOMove(new Vector3(corner.X + 0.5f, corner.Y - 0.5f, 0f), 2f).SetLoops(-1, LoopType.Restart).SetId(HandDragId);

        Type(text1, Text1Id);
        startBtn.onClick.AddListener(Phase2);
    }

    /// <summary>Start: the block turns solid and the first ball is thrown.</summary>
    public void Phase2()
    {
        if (phase != 1)
        {
            return;
        }
        blockInstance!.GetComponent<BoxCollider2D>()!.isTrigger = false;
        TextDone();
        am.Tutorial(2);
        phase = 2;

        balls.transform.GetChild(0).GetComponent<TutorialBall>()!.Throw();
        Sm.Shoot();

        Tweens.Kill(HandDragId);
        Tweens.Kill(Text1Id);
        tutorialHand.SetActive(false);
    }

    /// <summary>The first ball is spent: more balls wait, and the hand points at the HP button.</summary>
    public void Phase3()
    {
        if (phase != 2)
        {
            return;
        }
        if (firstBall)
        {
            firstBall.SetActive(false);
        }
        secondBall.SetActive(true);

        phase = 3;
        textBox.SetActive(true);
        TextReset();
        am.Tutorial(3);

        Type(text2, Text2Id);
        PointAt(hpBtnPointer, HpWiggleId);
        hpBtn.onClick.AddListener(Phase4);
    }

    /// <summary>The HP button: the hand moves on to the skill button.</summary>
    public void Phase4()
    {
        if (phase != 3)
        {
            return;
        }
        textBox.SetActive(false);
        am.Tutorial(4);
        Tweens.Kill(Text2Id);
        TextReset();
        phase = 4;
        Tweens.Kill(HpWiggleId);

        goldTxt.text = "3";
        SetLabels(hpBtn, "2", "2");

        PointAt(skillBtnPointer, SkillWiggleId);
        skillBtn.onClick.AddListener(Phase5);
    }

    /// <summary>The skill button: the block's skill is told, and the hand points at the block-spawn button.</summary>
    public void Phase5()
    {
        if (phase != 4)
        {
            return;
        }
        phase = 5;
        am.Tutorial(5);
        Tweens.Kill(SkillWiggleId);

        textBox.SetActive(true);
        TextReset();
        Type(text3, Text3Id);

        goldTxt.text = "2";
        SetLabels(skillBtn, "2%", "2");

        PointAt(blockSpawnPointer, SpawnWiggleId);
        blockSpawnBtn.onClick.AddListener(Phase6);
    }

    /// <summary>The block-spawn button: a second block appears on the spawn cell, to be moved clear.</summary>
    public void Phase6()
    {
        if (phase != 5)
        {
            return;
        }
        tutorialHand.SetActive(false);
        am.Tutorial(6);
        TextReset();
        Tweens.Kill(SpawnWiggleId);
        Tweens.Kill(Text3Id);
        phase = 6;

        var created = SpawnBlock();

        goldTxt.text = "0";
        SetLabels(blockSpawnBtn, "3", "3");
        blockNumText.text = "2/10";

        created.transform.localScale *= unitScale;
        var second = created.GetComponent<TutorialBlock>()!;
        second.hp = 2;
        second.UpdateHP();

        Type(text4, Text4Id).OnComplete(TextDone);
        startBtn.onClick.AddListener(Phase7);
    }

    /// <summary>Start again: every block turns solid, wherever it stands, and the two last balls are thrown.</summary>
    public void Phase7()
    {
        if (phase != 6)
        {
            return;
        }
        phase = 7;
        am.Tutorial(7);

        var parent = blocks.transform;
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).GetComponent<BoxCollider2D>() is { } box)
            {
                box.isTrigger = false;
            }
        }

        secondBall.GetComponent<TutorialBall>()!.Throw();
        Invoke(nameof(SecondBall), 0.1f);
        Sm.Shoot();
    }

    /// <summary>The third ball follows the second, a tenth of a second later.</summary>
    public void SecondBall()
    {
        thirdBall.SetActive(true);
        thirdBall.GetComponent<TutorialBall>()!.Throw();
        Sm.Shoot();
    }

    /// <summary>
    /// The end: the tutorial is marked done for good and the first stage begins. Each ball that runs
    /// out before "Stage 1" has loaded ends it again (the code, the flag and the start go out once
    /// per ball); the player lands in the first stage all the same.
    /// </summary>
    public void Phase11()
    {
        am.Tutorial(8);
        gm.doesTutorialPlayed = true;
        Bulwark.Engine.Game.Current.Store.Save("Tutorial", true);
        Debug.Log("Phase 11");
        igm.StartNewGame("Stage 1");
    }

    public void TextDone()
    {
        Time.timeScale = 1f;
        textBox.SetActive(false);
    }

    public void TextReset()
    {
        Typed.text = string.Empty;
    }

    public void TextReset01()
    {
        Typed.text = string.Empty;
        am.Tutorial(14);
    }

    public void TextReset02()
    {
        Typed.text = string.Empty;
        am.Tutorial(15);
    }

    /// <summary>The centre of a rectangle's four world corners.</summary>
    public Vector3 GetWorldPosition(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }

    private GameObject SpawnBlock()
    {
        var at = new Vector3(spawnPosition.X, spawnPosition.Y + unitScale * 0.5f, 0f);
        blockInstance = Instantiate(block, at, 0f, blocks.transform);
        return blockInstance;
    }

    private TextTweener Type(string text, int id) =>
        Typed.DOText(text, TypingTime).SetEase(Ease.Linear).SetId(id);

    /// <summary>Shows the hand on a pointer spot, wiggling back and forth.</summary>
    private void PointAt(RectTransform pointer, int id)
    {
        tutorialHand.SetActive(true);
        var hand = tutorialHand.transform;
        hand.eulerAngles = Vector3.Zero;
        var at = GetWorldPosition(pointer);
        hand.position = new Vector3(at.X, at.Y, 0f);
        hand.DORotate(new Vector3(0f, 0f, 30f), 1f).SetLoops(-1, LoopType.Yoyo).SetId(id);
    }

    private static void SetLabels(Button button, string value, string gold)
    {
        button.transform.Find("Current Value")!.GetComponent<Text>()!.text = value;
        button.transform.Find("Gold")!.GetComponent<Text>()!.text = gold;
    }
}
