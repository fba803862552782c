namespace Bulwark.Scripts;

/// <summary>Launches a stage wave's balls; when the volley starts, the run may offer its speed-up.</summary>
public class BallController : FieldBallController<GameController, Ball>
{
    private protected override void OnVolleyStart()
    {
        gc.igm.CreateSpeedUp(gc.canvas.transform.Find("Footer")!);
    }
}
