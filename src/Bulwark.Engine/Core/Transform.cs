/*
 * Keeps a tree of nodes and derives world values from local ones. A node stores only its local
 * position, angles and scale; world matrix, position, angles and scale are worked out up the
 * parent chain at each read, so a change to a parent shows at once and the cost grows with depth.
 * SetParent keeps the parent link and the child list in step and tells the game's object graph
 * when a node joins or leaves the roots. Subclasses shift a node's origin through LocalOrigin,
 * which the matrix and world position both read.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Position, rotation (Euler angles in degrees: z turns in the screen's plane, y flips about the
/// vertical) and scale of an object, relative to its parent, and its ordered children.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Vector3 localEuler;
    private Vector3 localScl = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A root has no parent list to search, so its index comes from the object graph.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.game.Objects.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            return;
        }
        var list = parentTransform.children;
        list.Remove(this);
        // The node is already out of the list, so the clamp's upper bound means "append". In A, B,
        // C, moving A to 2 leaves B, C and gives B, C, A; int.MaxValue ends there too.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names, such as "Popup/Buttons/HomeBtn".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first live match in sibling order wins, without backtracking: if it lacks
                // the next name, a later sibling of the same name is not tried.
                if (!child.IsDestroyed && part.SequenceEqual(child.gameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            start = slash + 1;
        }
        return current;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform))
        {
            return;
        }
        // Checked before anything changes, so a refused call leaves the tree intact. A cycle would
        // keep root and the recursive world getters from ending.
        for (var p = newParent; p is not null; p = p.parentTransform)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }
        // Read before relinking, because these getters go through the current parent.
        Vector3 worldPos = position;
        Vector3 worldEuler = eulerAngles;
        Vector3 worldScale = lossyScale;
        bool wasRoot = parentTransform is null;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        var objects = gameObject.game.Objects;
        // Only a change between root and child concerns the object graph; a move from one parent
        // to another reports nothing.
        if (wasRoot && newParent is not null)
        {
            objects.OnLeftRoot(gameObject);
        }
        else if (!wasRoot && newParent is null)
        {
            objects.OnBecameRoot(gameObject);
        }
        if (worldPositionStays)
        {
            // The setters convert through the new parent, so they must follow the relinking.
            // Without this block the local values stay and the object moves with its new parent.
            position = worldPos;
            eulerAngles = worldEuler;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        OnParentChanged();
    }

    /// <summary>
    /// World scale 2 under parent scale 4 gives local 0.5; a zero parent scale keeps the world
    /// value instead of dividing by zero.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Called after the parent changed (rectangles re-lay themselves out).</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// The live list, not a copy: changing it directly bypasses the parent links.
    /// </summary>
    internal List<Transform> Children => children;

    /// <summary>Position relative to the parent (rectangles answer their pivot's place in the parent's space).</summary>
    public virtual Vector3 localPosition
    {
        get => localPos;
        set => localPos = value;
    }

    public Vector3 localEulerAngles
    {
        get => localEuler;
        set => localEuler = value;
    }

    public Vector3 localScale
    {
        get => localScl;
        set => localScl = value;
    }

    /// <summary>The local transform as a matrix for row vectors: scale, then z, x and y rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScl);
            if (localEuler.Z != 0f)
            {
                m *= Matrix4x4.CreateRotationZ(localEuler.Z * MathF.PI / 180f);
            }
            if (localEuler.X != 0f)
            {
                m *= Matrix4x4.CreateRotationX(localEuler.X * MathF.PI / 180f);
            }
            if (localEuler.Y != 0f)
            {
                m *= Matrix4x4.CreateRotationY(localEuler.Y * MathF.PI / 180f);
            }
            m.Translation = m.Translation + LocalOrigin;
            return m;
        }
    }

    /// <summary>Where the local origin sits in the parent's space; rectangles add their anchoring.</summary>
    protected virtual Vector3 LocalOrigin => localPos;

    /// <summary>
    /// With row vectors the left factor applies first: local, then parent.
    /// </summary>
    public Matrix4x4 localToWorldMatrix => parentTransform is null ? LocalMatrix : LocalMatrix * parentTransform.localToWorldMatrix;

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? LocalOrigin : Vector3.Transform(LocalOrigin, parentTransform.localToWorldMatrix);
        set
        {
            Vector3 inParent = value;
            if (parentTransform is not null)
            {
                Matrix4x4.Invert(parentTransform.localToWorldMatrix, out var inv);
                inParent = Vector3.Transform(value, inv);
            }
            // Adds the difference because LocalOrigin may include a subclass's offset. With
            // localPos 10 and offset 50, a target of 100 adds 40, giving localPos 50 and origin
            // 100.
            localPos += inParent - LocalOrigin;
        }
    }

    /// <summary>World rotation as Euler angles (the sum along the parents, exact for turns about one axis).</summary>
    public Vector3 eulerAngles
    {
        // Sums are not wrapped: 270 under 180 reads 450.
        get => parentTransform is null ? localEuler : parentTransform.eulerAngles + localEuler;
        set => localEuler = parentTransform is null ? value : value - parentTransform.eulerAngles;
    }

    /// <summary>
    /// Multiplied per axis, ignoring rotation between the levels.
    /// </summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : localScl * parentTransform.lossyScale;

    /// <summary>The object's own x axis in the world (the "right" direction).</summary>
    public Vector3 right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, localToWorldMatrix));

    public Vector3 up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, localToWorldMatrix));

    /// <summary>
    /// The delta is in world axes, whatever way the object is turned.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// A transform counts as its own child here; HeadlessHost relies on that when a press hits the
    /// target itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Unlike SetParent, keeps no world placement and notifies neither the object graph nor
    /// OnParentChanged.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }
}
