/*
 * Puts a sprite object's renderer, body, colliders and transform behind plain properties, so that
 * moving objects such as Particle need not handle the components themselves. Where a component is
 * missing, reads give zero, false or an empty string and writes do nothing. Screen checks go from
 * the main camera's viewport corners, through the margins, to clamping or an outside test.
 * TokenPool marks a token as existing when it spawns it and sets its Pool, which later decides how
 * DestroyObj ends it.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;

namespace Ninefold.Fx;

/// <summary>
/// Base of sprite objects moved by 2D physics: short accessors for the sprite, the body and the
/// colliders (looked up on first use and kept), position, scale, velocity, colour and the screen
/// edges. Angles are degrees, positions world units.
/// </summary>
public class Token : Behaviour
{
    /// <summary>
    /// A flag only: setting it neither shows nor activates the object. TokenPool, Vanish and Revive
    /// keep it up to date, while destroying a plain token leaves it as it was.
    /// </summary>
    public bool _exists;
    public SpriteRenderer? _renderer;
    public Rigidbody2D? _rigidbody2D;
    public CircleCollider2D? _circleCollider;
    public BoxCollider2D? _boxCollider;
    /// <summary>
    /// With _height, the margin in world units by which GetWorldMin and GetWorldMax move the screen
    /// edges inward; at zero the token's centre may reach the edge itself.
    /// </summary>
    public float _width;
    public float _height;

    /// <summary>Where a pooled token goes back instead of being destroyed; null for a plain one.</summary>
    internal TokenPool? Pool { get; set; }

    public static Prefab? GetPrefab(Prefab? prefab, string name) =>
        prefab ?? Resources.Load<Prefab>("Prefabs/" + name);

    public bool Exists
    {
        get => _exists;
        set => _exists = value;
    }

    /// <summary>
    /// As long as no component is found the lookup is repeated at each access, so one added later
    /// is still picked up.
    /// </summary>
    public SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();
    public Rigidbody2D? RigidBody => _rigidbody2D ??= GetComponent<Rigidbody2D>();
    public CircleCollider2D? CircleCollider => _circleCollider ??= GetComponent<CircleCollider2D>();
    public BoxCollider2D? BoxCollider => _boxCollider ??= GetComponent<BoxCollider2D>();

    public bool Visible
    {
        get => Renderer?.Enabled ?? false;
        set => Renderer?.Enabled = value;
    }

    public string SortingLayer
    {
        get => Renderer?.SortingLayerName ?? "";
        set => Renderer?.SortingLayerName = value;
    }

    public int SortingOrder
    {
        get => Renderer?.SortingOrder ?? 0;
        set => Renderer?.SortingOrder = value;
    }

    public float X
    {
        get => Transform.Position.X;
        set => Transform.Position = Transform.Position with { X = value };
    }

    public float Y
    {
        get => Transform.Position.Y;
        set => Transform.Position = Transform.Position with { Y = value };
    }

    public void AddPosition(float dx, float dy)
    {
        X += dx;
        Y += dy;
    }

    /// <summary>
    /// Puts z to 0, unlike X, Y and AddPosition, which keep it.
    /// </summary>
    public void SetPosition(float x, float y) => Transform.Position = new Vector3(x, y, 0f);

    public float ScaleX
    {
        get => Transform.LocalScale.X;
        set => Transform.LocalScale = Transform.LocalScale with { X = value };
    }

    public float ScaleY
    {
        get => Transform.LocalScale.Y;
        set => Transform.LocalScale = Transform.LocalScale with { Y = value };
    }

    /// <summary>
    /// The z scale becomes the mean of the two: x 1 and y 3 give z 2.
    /// </summary>
    public void SetScale(float x, float y) => Transform.LocalScale = new Vector3(x, y, (x + y) / 2f);

    /// <summary>
    /// Reads the mean of x and y but writes both alike, so a token scaled 1 by 3 reads 2, and
    /// writing that 2 back makes it 2 by 2. The z scale is kept.
    /// </summary>
    public float Scale
    {
        get => (Transform.LocalScale.X + Transform.LocalScale.Y) / 2f;
        set => Transform.LocalScale = new Vector3(value, value, Transform.LocalScale.Z);
    }

    public void AddScale(float d)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + d, s.Y + d, s.Z);
    }

    /// <summary>
    /// Multiplies z too, whereas AddScale leaves z alone.
    /// </summary>
    public void MulScale(float d) => Transform.LocalScale *= d;

    /// <summary>
    /// Degrees run from the positive x axis towards positive y: direction 90 at speed 5 gives about
    /// (0, 5).
    /// </summary>
    public void SetVelocity(float direction, float speed)
    {
        float rad = direction * MathF.PI / 180f;
        SetVelocityXY(MathF.Cos(rad) * speed, MathF.Sin(rad) * speed);
    }

    public void SetVelocityXY(float vx, float vy) => RigidBody?.Velocity = new Vector2(vx, vy);

    /// <summary>
    /// Writing one component reads the other back from the body first, so the other is kept.
    /// </summary>
    public float VX
    {
        get => RigidBody?.Velocity.X ?? 0f;
        set => SetVelocityXY(value, VY);
    }

    public float VY
    {
        get => RigidBody?.Velocity.Y ?? 0f;
        set => SetVelocityXY(VX, value);
    }

    public void MulVelocity(float d) => RigidBody?.Velocity *= d;

    /// <summary>
    /// Ranges from -180 to 180, so a velocity of (0, -5) reads -90 and not 270. At rest, or without
    /// a body, it is 0.
    /// </summary>
    public float Direction => MathF.Atan2(VY, VX) * 180f / MathF.PI;
    public float Speed => RigidBody?.Velocity.Length() ?? 0f;

    public float GravityScale
    {
        get => RigidBody?.GravityScale ?? 0f;
        set => RigidBody?.GravityScale = value;
    }

    /// <summary>
    /// Writing also clears the rotation about x and y.
    /// </summary>
    public float Angle
    {
        get => Transform.EulerAngles.Z;
        set => Transform.EulerAngles = new Vector3(0f, 0f, value);
    }

    public void SetSprite(Sprite sprite) => Renderer?.Sprite = sprite;

    public void SetColor(float r, float g, float b)
    {
        if (Renderer is { } sr)
            sr.Color = new Color(r, g, b, sr.Color.A);
    }

    public void SetAlpha(float a)
    {
        if (Renderer is { } sr)
            sr.Color = sr.Color with { A = a };
    }

    public float GetAlpha() => Renderer?.Color.A ?? 0f;

    public float Alpha
    {
        get => GetAlpha();
        set => SetAlpha(value);
    }

    /// <summary>
    /// Sets the screen margins only; the sprite and the colliders keep their size.
    /// </summary>
    public void SetSize(float width, float height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>
    /// The absolute scale keeps the width positive for a mirrored sprite: a size of 2 at scale -1.5
    /// gives 3.
    /// </summary>
    public float SpriteWidth => Renderer is { } r ? r.WorldSize.X * MathF.Abs(Transform.LossyScale.X) : 0f;
    public float SpriteHeight => Renderer is { } r ? r.WorldSize.Y * MathF.Abs(Transform.LossyScale.Y) : 0f;

    public float CollisionRadius
    {
        get => CircleCollider?.Radius ?? 0f;
        set => CircleCollider?.Radius = value;
    }

    public bool CircleColliderEnabled
    {
        get => CircleCollider?.Enabled ?? false;
        set => CircleCollider?.Enabled = value;
    }

    public float BoxColliderWidth
    {
        get => BoxCollider?.Size.X ?? 0f;
        set
        {
            if (BoxCollider is { } b)
                b.Size = b.Size with { X = value };
        }
    }

    public float BoxColliderHeight
    {
        get => BoxCollider?.Size.Y ?? 0f;
        set
        {
            if (BoxCollider is { } b)
                b.Size = b.Size with { Y = value };
        }
    }

    public void SetBoxColliderSize(float w, float h) => BoxCollider?.Size = new Vector2(w, h);

    public bool BoxColliderEnabled
    {
        get => BoxCollider?.Enabled ?? false;
        set => BoxCollider?.Enabled = value;
    }

    /// <summary>The world point at the main camera's lower-left corner, moved in by the margins unless told not to.</summary>
    public Vector2 GetWorldMin(bool noMergin = false) =>
        ViewportCorner(Vector2.Zero) + (noMergin ? Vector2.Zero : new Vector2(_width, _height));

    /// <summary>The world point at the main camera's upper-right corner, moved in by the margins unless told not to.</summary>
    public Vector2 GetWorldMax(bool noMergin = false) =>
        ViewportCorner(Vector2.One) - (noMergin ? Vector2.Zero : new Vector2(_width, _height));

    private static Vector2 ViewportCorner(Vector2 viewport)
    {
        // Without a main camera both corners fall on the world origin.
        var p = Camera.Main?.ViewportToWorldPoint(viewport) ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    public void ClampScreen()
    {
        var min = GetWorldMin();
        var max = GetWorldMax();
        var p = Transform.Position;
        // Math.Clamp throws when its minimum exceeds its maximum, which happens once the margins
        // pass half the view. The upper bound is therefore raised to the lower: a view from -3 to
        // 3 with margin 4 gives 1 and -1, and x is held at 1.
        Transform.Position = new Vector3(Math.Clamp(p.X, min.X, MathF.Max(min.X, max.X)), Math.Clamp(p.Y, min.Y, MathF.Max(min.Y, max.Y)), 0f);
    }

    public void ClampScreenAndMove(Vector3 v)
    {
        Transform.Position += v;
        ClampScreen();
    }

    public bool IsOutside()
    {
        var min = GetWorldMin();
        var max = GetWorldMax();
        var p = Transform.Position;
        // The comparisons are strict, so a token exactly on an edge counts as inside.
        return p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y;
    }

    /// <summary>Destroys the object; a pooled token goes back to its pool instead.</summary>
    public void DestroyObj()
    {
        if (Pool is { } pool)
            pool.Return(this);
        else
            GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Switches the object off without destroying it or returning it to its pool, so Revive can
    /// bring it back.
    /// </summary>
    public void Vanish()
    {
        GameObject.SetActive(false);
        _exists = false;
    }

    public void Revive()
    {
        GameObject.SetActive(true);
        _exists = true;
        // Turns the sprite on even if it was hidden before Vanish.
        Visible = true;
    }
}
