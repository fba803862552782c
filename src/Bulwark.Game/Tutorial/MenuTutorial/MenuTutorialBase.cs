using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// What the three menu tutorials share: a pointing hand wiggles over the one live button of the
/// overlay's footer copy; its first tap opens the tab and types the tutorial's texts one after another
/// into the text box, each held for <see cref="textTerm"/> seconds; after the last the overlay sends its
/// end code and goes. The start code is sent when the overlay first runs.
/// </summary>
public abstract class MenuTutorialBase : Behaviour
{
    /// <summary>Seconds each text is typed over.</summary>
    public const float TypingSeconds = 3f;

    public RectTransform tutorialHand = null!;
    public MenuController mc = null!;

    /// <summary>The pause after each typed text, in seconds.</summary>
    public float textTerm = 1f;

    /// <summary>The text box; its child "text" holds the typed text.</summary>
    public GameObject textBox = null!;

    public AnalyticsManager am = null!;

    private bool tapped;

    /// <summary>The live button's path in the overlay.</summary>
    protected abstract string ButtonPath { get; }

    protected abstract int StartPhase { get; }

    protected abstract int EndPhase { get; }

    /// <summary>The texts typed in turn.</summary>
    protected abstract IReadOnlyList<string> Texts { get; }

    /// <summary>Takes the live button once it has been found.</summary>
    protected abstract void SetButton(Button button);

    /// <summary>Opens the tab (and gives what the tutorial gives).</summary>
    protected abstract void OpenTab();

    protected override void Start()
    {
        am = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<AnalyticsManager>()!;
        am.Tutorial(StartPhase);
        var button = transform.Find(ButtonPath)!.GetComponent<Button>()!;
        SetButton(button);
        tutorialHand.DORotate(new System.Numerics.Vector3(0f, 0f, 30f), 1f).SetLoops(-1, LoopType.Yoyo).SetId(1);
        var controller = GameObject.FindGameObjectWithTag("GameController")!;
        mc = controller.GetComponent<MenuController>()!;
        TakeControllers(controller);
        button.onClick.AddListener(Phase1);
    }

    /// <summary>Takes more of the menu controller's object, when the tutorial needs it.</summary>
    protected virtual void TakeControllers(GameObject controller)
    {
    }

    public void Phase1()
    {
        if (tapped)
        {
            return;
        }
        tapped = true;
        OpenTab();
        tutorialHand.gameObject.SetActive(false);
        textBox.SetActive(true);

        var text = textBox.transform.Find("text")!.GetComponent<Text>()!;
        var sequence = Tweens.Sequence();
        var texts = Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            sequence.Append(text.DOText(texts[i], TypingSeconds).SetEase(Ease.Linear));
            sequence.AppendInterval(textTerm);
            sequence.AppendCallback(i < texts.Count - 1 ? TextReset : DestroySelf);
        }
    }

    /// <summary>Empties the text box's text.</summary>
    public virtual void TextReset() => textBox.transform.Find("text")!.GetComponent<Text>()!.text = string.Empty;

    public void DestroySelf()
    {
        am.Tutorial(EndPhase);
        Destroy(gameObject);
    }
}
