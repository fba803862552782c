namespace Bulwark.Scripts;

/// <summary>The balls of one wave or adventure level. Look-ups hand out the same object; nobody changes it.</summary>
public sealed class BallData
{
    public int ballNum;
    public int ballHP;

    public BallData(int ballNum, int ballHP)
    {
        this.ballNum = ballNum;
        this.ballHP = ballHP;
    }
}
