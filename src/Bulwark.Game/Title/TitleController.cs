using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The title: counts nine loading steps on its bar (the eight balance tables and the analytics
/// start) and, once all are counted, hands over to the first-run tutorial or to the menu. When a
/// balance table cannot be read, or the save store cannot keep the player's progress, it says so on
/// its message line instead of waiting or handing over.
/// </summary>
public class TitleController : Behaviour
{
    public const int Steps = 9;

    public GameManager gm = null!;
    public AnalyticsManager am = null!;
    public JSONManager jm = null!;
    public bool isTitleReady;

    /// <summary>The loading bar; its fill amount shows the steps counted.</summary>
    public Image loading = null!;

    public bool flag1;
    public bool flag2;
    public bool flag3;
    public bool flag4;
    public bool flag5;
    public bool flag6;
    public bool flag7;
    public bool flag8;
    public bool flag9;
    public bool flag10;
    public bool doesGameStart;

    /// <summary>The line that names a balance table that could not be read.</summary>
    public Text message = null!;

    private int counted;
    private bool failureShown;
    private bool noticeShown;
    private bool noticeRead;

    protected override void Start()
    {
        isTitleReady = true;
        flag2 = flag3 = flag4 = flag5 = flag6 = flag7 = flag8 = flag9 = flag10 = false;
        doesGameStart = false;
        counted = 0;
        loading.fillAmount = 0f;

        var managers = GameObject.FindGameObjectWithTag("GameManager")!;
        gm = managers.GetComponent<GameManager>()!;
        am = managers.GetComponent<AnalyticsManager>()!;
        jm = managers.GetComponent<JSONManager>()!;
    }

    protected override void Update()
    {
        Count(ref flag2, jm.isJsonReady1);
        Count(ref flag3, jm.isJsonReady2);
        Count(ref flag4, jm.isJsonReady3);
        Count(ref flag5, jm.isJsonReady4);
        Count(ref flag6, jm.isJsonReady5);
        Count(ref flag7, jm.isJsonReady6);
        Count(ref flag8, jm.isJsonReady7);
        Count(ref flag9, jm.isJsonReady8);
        Count(ref flag10, am.doesSetting);

        if (!failureShown && StoreFailure() is { } storeFailure)
        {
            Refuse(storeFailure);
        }

        if (flag2 && flag3 && flag4 && flag5 && flag6 && flag7 && flag8 && flag9 && flag10 && !doesGameStart && !failureShown && !HoldsForNotice())
        {
            doesGameStart = true;
            GameStart();
        }

        if (!failureShown && jm.tableErrors.Count > 0)
        {
            Refuse("The game cannot start: a balance table is damaged.\n" + string.Join("\n", jm.tableErrors));
        }
    }

    /// <summary>The title stopped the start and says why on its message line; the game goes no further.</summary>
    public bool StartRefused => failureShown;

    /// <summary>The message line's text when the start was refused, else null.</summary>
    public string? Refusal => failureShown ? message.text : null;

    private void Refuse(string why)
    {
        failureShown = true;
        message.text = why;
        // A full bar in the loading colour would read as "ready": it takes the message's colour instead.
        loading.color = message.color;
    }

    /// <summary>
    /// A save that could not be read (the game goes on from the last good copy, or starts anew) and
    /// saved values that could not be read and started anew are named on the message line, and the
    /// hand-over waits until the player has tapped (or pressed Enter or Space) to go on.
    /// </summary>
    private bool HoldsForNotice()
    {
        if (noticeRead)
        {
            return false;
        }
        if (!noticeShown)
        {
            var parts = new List<string>();
            if (Bulwark.Engine.Game.Current.Store.OpeningReport is { } report)
            {
                parts.Add(SaveNotice(report));
            }
            if (gm.damagedValues.Count > 0)
            {
                parts.Add("Some saved progress could not be read and starts anew: " + string.Join(", ", gm.damagedValues)
                    + ".\nThe old values are kept in the save.");
            }
            if (parts.Count == 0)
            {
                noticeRead = true;
                return false;
            }
            noticeShown = true;
            message.text = string.Join("\n\n", parts) + "\n\n<color=#f4f1e6>Tap to continue.</color>";
            return true;
        }
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            noticeRead = true;
            return false;
        }
        return true;
    }

    /// <summary>What was found in the save's place, and where it was kept.</summary>
    private static string SaveNotice(SaveOpeningReport report)
    {
        var lines = new List<string>
        {
            report.FromLastGoodCopy
                ? "The latest save could not be read, so the game goes on from the save before it."
                : "No saved progress could be read, so the game starts anew.",
        };
        foreach (var file in report.Files)
        {
            string kept = file.KeptAs == file.FilePath ? "left where it is" : "kept as " + Path.GetFileName(file.KeptAs);
            lines.Add($"{Path.GetFileName(file.FilePath)}: {file.Reason}; {kept}.");
        }
        lines.Add("Data folder: " + report.Folder);
        // The headline stands apart from the files it names.
        return lines[0] + "\n\n" + string.Join("\n", lines.Skip(1));
    }

    /// <summary>
    /// What stops the start when the save store could not be opened or a save during start-up did
    /// not reach the disk: the game would go on without keeping the player's progress. A save that
    /// only another password opens is left as it is, and the player is told how to give that one.
    /// The stage launch asks it too: a run on such a store would keep nothing.
    /// </summary>
    internal static string? StoreFailure()
    {
        var store = Bulwark.Engine.Game.Current.Store;
        var problem = store.OpenProblem ?? (store.HasUnsavedChanges ? store.LastFailure : null);
        return problem switch
        {
            null => null,
            { Cause: SaveProblemCause.WrongPassword } =>
                "The game cannot start: the save cannot be opened with this save password.\n"
                + $"Data folder: {problem.Folder}\n"
                + "Start the game with the password the save was made with (the SavePassword setting: see the README). Nothing was changed.\n"
                + "If that is the password in use, the save is damaged: move it out of the folder to start anew.\n"
                + "Press Escape to quit.",
            _ => $"The game cannot start: progress cannot be saved.\nThe cause: {problem.Reason}.\nData folder: {problem.Folder}\nPress Escape to quit.",
        };
    }

    private void Count(ref bool flag, bool ready)
    {
        if (!flag && ready)
        {
            flag = true;
            counted++;
            // Set from the count, so that the ninth step fills the bar exactly.
            loading.fillAmount = counted / (float)Steps;
        }
    }

    /// <summary>Hands over: the menu once the first-run tutorial has been completed, the tutorial before that.</summary>
    public void GameStart()
    {
        gm.ChangeScene(gm.doesTutorialPlayed ? "MenuScene" : "Tutorial");
    }
}
