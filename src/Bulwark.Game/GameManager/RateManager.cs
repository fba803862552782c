using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Asks the store for its rating prompt.</summary>
public class RateManager : Behaviour
{
    /// <summary>Requests the prompt; the service shows it only when its own conditions allow. Without a rating service nothing is shown.</summary>
    public void ShowRatePopup()
    {
        Bulwark.Engine.Game.Current.Services.RatePrompt?.RequestPrompt(PopupClosedMethod);
    }

    public void PopupClosedMethod(ReviewResult result, string message)
    {
        Debug.Log(string.Format("Popup Closed-> Result: {0}, Message: {1} -> Resume Game", result.ToString(), message));
    }
}
