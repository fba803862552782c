using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The speed-up offer for a run that is not sped up: free on stage 1 and on stage 2 for the first
/// game overs, otherwise after a completed rewarded video. Taking it plays the rest of the run at 1.5.
/// </summary>
public class SpeedUpBtn : Behaviour
{
    /// <summary>The run's time scale while it is sped up.</summary>
    public const float SpedUpScale = 1.5f;

    public Button speedUpBtn = null!;
    public GameController gc = null!;
    public AdmobController admobController = null!;
    public Sprite? freeImg;
    public bool doesFree;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;
        doesFree = false;
        int stage = gc.igm.runStage;
        if (stage == 1 || (stage == 2 && gc.gm.stagePlayTime <= 3))
        {
            if (GetComponent<Image>() is { } image)
            {
                image.sprite = freeImg;
            }
            doesFree = true;
        }
        speedUpBtn = GetComponent<Button>()!;
        admobController = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<AdmobController>()!;
        speedUpBtn.onClick.AddListener(CallSpeedUp);
    }

    public void CallSpeedUp() => SpeedUp().Forget(this);

    public async Task SpeedUp()
    {
        if (doesFree)
        {
            Apply();
            return;
        }
        if (await admobController.ShowRewardedVideo())
        {
            Debug.Log("Admob Completed");
            gc.igm.SpeedUp = true;
            gc.gm.speedUpReward += 1;
            gc.gm.SaveReward(0);
            Time.timeScale = SpedUpScale;
            Destroy(gameObject);
        }
    }

    private void Apply()
    {
        gc.igm.SpeedUp = true;
        Time.timeScale = SpedUpScale;
        Destroy(gameObject);
    }
}
