using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Shows rewarded videos and tells the caller whether the reward was earned.</summary>
public class AdmobController : Behaviour
{
    private static IRewardedVideoService? Service => Bulwark.Engine.Game.Current.Services.RewardedVideo;

    protected override void Awake()
    {
        Service?.Initialize();
    }

    /// <summary>
    /// Shows a rewarded video; true only when it was watched to its reward. Without a video service
    /// there is nothing to watch and the answer is false at once.
    /// </summary>
    public async Task<bool> ShowRewardedVideo()
    {
        var service = Service;
        if (service is null)
        {
            return false;
        }
        var result = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        service.Show(earned => result.TrySetResult(earned));
        return await result.Task;
    }
}
