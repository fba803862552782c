using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Drags the tutorial blocks with the first touch while the tutorial asks for it (phases 1 and 6): a
/// touch picks the block under it, the block follows the finger inside the field, and on release it
/// snaps to the grid or, when it overlaps something, goes back to where the drag began.
/// </summary>
public class TutorialTouchController : Behaviour
{
    public TutorialController gc = null!;

    /// <summary>The block being dragged, or none.</summary>
    public GameObject? movingBlock;

    protected override void Start()
    {
        gc = GetComponent<TutorialController>()!;
        movingBlock = null;
    }

    protected override void Update()
    {
        if (Input.touchCount == 0 || gc.phase is not (1 or 6))
        {
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                PickUp(touch.position);
                break;
            case TouchPhase.Moved:
                Follow(touch.position);
                break;
            case TouchPhase.Ended:
                Release();
                break;
        }
    }

    private static Vector3 ToWorld(Vector2 screen) => Camera.main!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    private void PickUp(Vector2 screen)
    {
        var p = ToWorld(screen);
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, float.PositiveInfinity, gc.layerMask);
        if (!hit)
        {
            return;
        }
        movingBlock = hit.collider!.gameObject;
        var held = movingBlock.GetComponent<TutorialBlock>()!;
        held.prevPos = movingBlock.transform.position;
        if (movingBlock.GetComponent<BoxCollider2D>() is { } box)
        {
            box.size = held.movingColliderSize;
        }
    }

    private void Follow(Vector2 screen)
    {
        if (movingBlock is null || !movingBlock)
        {
            return;
        }
        var p = ToWorld(screen);
        var held = movingBlock.GetComponent<TutorialBlock>()!;
        var walls = gc.walls.transform;
        float left = walls.Find("Left")!.position.X;
        float right = walls.Find("Right")!.position.X;
        float top = walls.Find("Top")!.position.Y;
        float bottom = walls.Find("Bottom")!.position.Y;
        if (p.X > left + 5f + held.xError && p.X < right - held.xError - 5f
            && p.Y < top - held.yError - 5f && p.Y > bottom + held.yError + 5f)
        {
            movingBlock.transform.DOMove(new Vector3(p.X, p.Y, 0f), Time.deltaTime);
        }
    }

    private void Release()
    {
        if (movingBlock is null || !movingBlock)
        {
            movingBlock = null;
            return;
        }
        var held = movingBlock.GetComponent<TutorialBlock>()!;
        held.MoveToIntPos();
        if (movingBlock.GetComponent<BoxCollider2D>() is { } box)
        {
            box.size = held.defaultColliderSize;
        }
        movingBlock = null;
    }
}
