/*
 * Polls the left mouse button each frame and runs one drag at a time, keeping the grabbed block in
 * movingBlock from press to release. A press picks the block under the pointer and shrinks its box
 * collider, holding moves it within the walls, and release hands it to MoveToIntPos and enlarges
 * the box. Start must run first, since it finds the hub and walls.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// An earlier drag controller driven by the left mouse button, with fixed collider sizes, its own
/// layer mask and the walls found by the tag "Wall". Only the pick-up tests the phase.
/// </summary>
public class TouchControllerDesktop : Behaviour
{
    public GameController gc = null!;
    public GameObject? movingBlock;

    /// <summary>The layers the pick-up can hit.</summary>
    public LayerMask layerMask;

    /// <summary>The wall parent, tagged "Wall".</summary>
    public GameObject walls = null!;

    protected override void Start()
    {
        gc = GetComponent<GameController>()!;
        walls = GameObject.FindGameObjectWithTag("Wall")!;
        movingBlock = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && gc.igs == InGameState.block)
        {
            var p = MouseWorld();
            // The zero direction makes this a point test at the pointer.
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, float.PositiveInfinity, layerMask);
            if (hit)
            {
                movingBlock = hit.collider!.gameObject;
                // Stored before any move, so prevPos holds where the drag began.
                movingBlock.GetComponent<Block>()!.prevPos = movingBlock.transform.position;
                if (movingBlock.GetComponent<BoxCollider2D>() is { } box)
                {
                    box.size = new Vector2(0.6f, 0.6f);
                }
            }
        }
        else if (Input.GetMouseButton(0))
        {
            // A press that hit nothing leaves no block to drag.
            if (movingBlock is null || !movingBlock)
            {
                return;
            }
            var p = MouseWorld();
            var held = movingBlock.GetComponent<Block>()!;
            var w = walls.transform;
            // With Left at x = -3 and xError 0.5, p.X must exceed -2.5. Failing on either axis
            // skips the whole move, so the block does not slide along a wall.
            if (p.X > w.Find("Left")!.position.X + held.xError && p.X < w.Find("Right")!.position.X - held.xError
                && p.Y < w.Find("Top")!.position.Y - held.yError && p.Y > w.Find("Bottom")!.position.Y + held.yError)
            {
                movingBlock.transform.DOMove(new Vector3(p.X, p.Y, 0f), Time.deltaTime);
            }
        }
        else if (Input.GetMouseButtonUp(0) && movingBlock is not null && movingBlock)
        {
            movingBlock.GetComponent<Block>()!.MoveToIntPos();
            if (movingBlock.GetComponent<BoxCollider2D>() is { } box)
            {
                box.size = new Vector2(0.98f, 0.95f);
            }
            movingBlock = null;
        }
    }

    private static Vector3 MouseWorld() => Camera.main!.ScreenToWorldPoint(Input.mousePosition);
}
