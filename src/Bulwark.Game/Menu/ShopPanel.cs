using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The shop tab's free diamonds: three claims a day, the first 5 diamonds at once, the next two 20
/// diamonds each for a rewarded video watched to its end. The claims come back with the daily reward.
/// </summary>
public class ShopPanel : Behaviour
{
    public const int FreeClaimDiamonds = 5;
    public const int VideoClaimDiamonds = 20;

    /// <summary>The free-diamond button "Dia Btns/Free Dia".</summary>
    public Transform freeDia = null!;

    public MenuController mc = null!;
    public MenuTextController mtc = null!;
    public AdmobController admobController = null!;

    // One video claim at a time: presses while a video runs are ignored, so no claim is paid twice.
    private bool videoShowing;

    private User User => mc.gm.user;

    private Button FreeDiaButton => freeDia.GetComponent<Button>()!;

    protected override void Start()
    {
        admobController = GameObject.FindGameObjectWithTag("GameManager")!.GetComponent<AdmobController>()!;
        freeDia = transform.Find("Dia Btns/Free Dia")!;
        var controller = GameObject.FindGameObjectWithTag("GameController")!;
        mc = controller.GetComponent<MenuController>()!;
        mtc = controller.GetComponent<MenuTextController>()!;
        PriceUpdate();
    }

    /// <summary>Sets the button from the claims left: free, by video, or none left.</summary>
    public void PriceUpdate()
    {
        var button = FreeDiaButton;
        if (User.freeDia == 3)
        {
            SetText("Price", "Free");
            SetText("Dia Num", "x " + FreeClaimDiamonds);
            freeDia.Find("Reward")!.gameObject.SetActive(false);
            button.onClick.AddListener(CallFreeDiaBuy);
        }
        else if (User.freeDia <= 0)
        {
            button.interactable = false;
        }
        else
        {
            ShowVideoForm();
            button.onClick.AddListener(CallFreeDiaBuy);
        }
    }

    private void ShowVideoForm()
    {
        SetText("Price", string.Empty);
        SetText("Dia Num", "x " + VideoClaimDiamonds);
        freeDia.Find("Reward")!.gameObject.SetActive(true);
        SetText("Reward/Num", User.freeDia + "/2");
    }

    public void CallFreeDiaBuy() => FreeDiaBuy().Forget(this);

    public async Task FreeDiaBuy()
    {
        var gm = mc.gm;
        if (User.freeDia == 3)
        {
            User.freeDia = 2;
            Purse.Add(ref User.diamond, FreeClaimDiamonds);
            gm.SaveUser();
            mtc.UpdateDiamondTxt();
            ShowVideoForm();
        }
        else if (User.freeDia > 0 && !videoShowing)
        {
            videoShowing = true;
            bool watched;
            try
            {
                watched = await admobController.ShowRewardedVideo();
            }
            finally
            {
                videoShowing = false;
            }
            if (watched && User.freeDia > 0)
            {
                gm.freeDiaReward++;
                Purse.Add(ref User.diamond, VideoClaimDiamonds);
                User.freeDia--;
                gm.SaveUser();
                gm.SaveReward(4);
                // A video that ends after the menu was left still pays; there is just nothing to redraw.
                if (IsAlive)
                {
                    mtc.UpdateDiamondTxt();
                    SetText("Reward/Num", User.freeDia + "/2");
                }
            }
        }

        if (User.freeDia == 0 && IsAlive)
        {
            FreeDiaButton.interactable = false;
        }
    }

    private void SetText(string path, string text) => freeDia.Find(path)!.GetComponent<Text>()!.text = text;
}
