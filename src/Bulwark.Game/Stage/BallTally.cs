namespace Bulwark.Scripts;

/// <summary>
/// Running counts of the balls' contacts in the game that this thread plays (each game runs on one
/// thread), for measuring how often the wall-run turn acts: the balance bot reads them around each ball
/// phase. The game itself never reads them.
/// </summary>
public static class BallTally
{
    [ThreadStatic]
    private static long wallBounces;

    [ThreadStatic]
    private static long blockContacts;

    [ThreadStatic]
    private static long turns;

    /// <summary>Contacts of a ball with a wall (or anything else that is neither a block nor an enemy) during play.</summary>
    public static long WallBounces => wallBounces;

    /// <summary>Contacts of a ball with a block or an enemy during play.</summary>
    public static long BlockContacts => blockContacts;

    /// <summary>Wall bounces that the wall-run turn changed.</summary>
    public static long Turns => turns;

    internal static void Contact(bool block)
    {
        if (block)
        {
            blockContacts++;
        }
        else
        {
            wallBounces++;
        }
    }

    internal static void Turned() => turns++;
}
