using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Tells the player when progress did not reach the disk: once per cause, a short notice that blocks
/// nothing, after the title has handed over (the title shows start-up failures itself). The game goes
/// on with what it holds in memory, and the store writes it all with the next save that the disk takes.
/// </summary>
public class SaveFailureNotice : Behaviour
{
    public const string Prefix = "Progress could not be saved: ";

    private readonly HashSet<SaveProblemCause> shown = new();
    private int seenFailures;

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    protected override void Update()
    {
        var store = Store;
        if (store.FailureCount == seenFailures || Scenes.GetActiveScene().name == TitleScene.Name)
        {
            return;
        }
        seenFailures = store.FailureCount;
        if (store.LastFailure is { } problem && shown.Add(problem.Cause))
        {
            Notice.Show($"{Prefix}{problem.Reason}.\nIt is kept and saved again with your next change.");
        }
    }
}
