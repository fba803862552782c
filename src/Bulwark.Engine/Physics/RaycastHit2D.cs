using System.Numerics;

namespace Bulwark.Engine;

/// <summary>What a ray cast found; converts to false when it found nothing.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null.</summary>
    public Collider2D? collider { readonly get; internal set; }

    /// <summary>Where the ray met the collider, in world units (the origin when it starts inside it).</summary>
    public Vector2 point { readonly get; internal set; }

    /// <summary>The surface normal at the hit point (zero when the ray starts inside the collider).</summary>
    public Vector2 normal { readonly get; internal set; }

    /// <summary>Distance from the origin to the hit point, in world units.</summary>
    public float distance { readonly get; internal set; }

    /// <summary>The hit's place along the ray: distance over the ray's length (0 when it starts inside).</summary>
    public float fraction { readonly get; internal set; }

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null && !hit.collider.IsDestroyed;
}
