using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>A rating prompt that remembers each request's closing callback.</summary>
public sealed class FakeRatePrompt : IRatePromptService
{
    public List<Action<ReviewResult, string>> Requests { get; } = new();

    public void RequestPrompt(Action<ReviewResult, string> onClosed) => Requests.Add(onClosed);
}
