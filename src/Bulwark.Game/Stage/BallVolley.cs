using System.Collections;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The volley rules shared by the stage's and the adventure's ball launchers: the aim drawn for a side,
/// the aim line, the launch timing of one-way and two-way volleys and the launch of a copy or of the
/// waiting ball itself. Each launcher supplies its own balls, controller and sounds.
/// </summary>
internal static class BallVolley
{
    /// <summary>Game time between two launches of a side.</summary>
    internal const float Step = 0.1f;

    /// <summary>Length of the aim line, in the waiting ball's local units.</summary>
    private const float AimLength = 5f;

    /// <summary>
    /// A direction <paramref name="minAngle"/> to <paramref name="maxAngle"/> degrees from the
    /// horizontal, to the right or the left at random, upwards or downwards.
    /// </summary>
    internal static Vector2 Draw(float minAngle, float maxAngle, bool up)
    {
        int side = GameRandom.Range(0, 2);
        float angle = GameRandom.Range(minAngle, maxAngle) * MathF.PI / 180f;
        float x = side == 0 ? MathF.Cos(angle) : -MathF.Cos(angle);
        float y = up ? MathF.Sin(angle) : -MathF.Sin(angle);
        return new Vector2(x, y);
    }

    /// <summary>Shows a waiting ball's aim line along <paramref name="direction"/>.</summary>
    internal static void ShowAim(LineRenderer line, Vector2 direction)
    {
        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(direction.X * AimLength, direction.Y * AimLength, 0f));
    }

    /// <summary>The wave's count split between the bottom and the top waiting ball; the bottom takes the odd one.</summary>
    internal static (int Bottom, int Top) Split(int num) => (num / 2 + num % 2, num / 2);

    /// <summary>
    /// A one-way volley of <paramref name="num"/> balls: copies every step, the waiting ball last.
    /// The count is read at every step, as the launcher may set it after creating the routine.
    /// </summary>
    internal static IEnumerator OneWay(Func<int> num, Action launchCopy, Action launchWaiting)
    {
        for (int i = 0; i < num(); i++)
        {
            if (i < num() - 1)
            {
                launchCopy();
            }
            else
            {
                launchWaiting();
            }
            yield return new WaitForSeconds(Step);
        }
    }

    /// <summary>
    /// A two-way volley of <paramref name="num"/> balls: a bottom and a top copy every step, the top
    /// waiting ball and then the bottom waiting ball last.
    /// </summary>
    internal static IEnumerator TwoWay(Func<int> num, Action launchBottomCopy, Action launchTopCopy,
        Action launchBottomWaiting, Action launchTopWaiting)
    {
        int i = 0;
        while (i < num())
        {
            if (i < num() - 2)
            {
                launchBottomCopy();
                i += 1;
                if (i == num() - 2)
                {
                    launchTopWaiting();
                }
                else
                {
                    launchTopCopy();
                }
            }
            else if (i == num() - 2)
            {
                launchTopWaiting();
            }
            else
            {
                launchBottomWaiting();
            }
            i += 1;
            yield return new WaitForSeconds(Step);
        }
    }

    /// <summary>
    /// Creates a copy of <paramref name="ball"/> at a waiting ball's place under <paramref name="parent"/>,
    /// scaled to the cell, tinted when launched from the top. The caller gives it its HP and its push.
    /// </summary>
    internal static GameObject SpawnCopy(Template ball, Vector3 position, Transform parent, float unitScale, bool top)
    {
        var copy = SceneObject.Instantiate(ball, position, 0f, parent);
        copy.transform.localScale *= unitScale;
        if (top && Color.TryParseHtmlString(BallController.TopTint, out var tint) && copy.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = tint;
        }
        return copy;
    }
}
