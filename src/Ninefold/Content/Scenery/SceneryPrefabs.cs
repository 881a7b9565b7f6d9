/*
 * Registers two templates under the paths that TouchTargetController2 defines, each built in code
 * by its own method. The trail builder hands its glow sprite to TrailFade. The bomb builder stacks
 * additive sprites through Piece, most of them with a BombAnimation, and ends with a flash that it
 * hands to BombBurst, which later fades the group and destroys it.
 */
using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Fx;

namespace Ninefold.Content.Scenery;

/// <summary>
/// Templates of the touch trail (a glowing bead with a hit area tagged "TrailCollider") and of the
/// bomb group a closed loop makes: its pieces are named by their animation rows, so they play them
/// without a stored type. At scale 1 the group fills a 4 × 4 box (the loop's box times a quarter).
/// </summary>
internal static class SceneryPrefabs
{
    public const int TrailOrder = 12;
    public const int BombOrder = 20;

    /// <summary>
    /// Has to run before either path is looked up in the runtime's resources.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(TouchTargetController2.TrailPath, new Prefab("TouchTrail", BuildTrail));
        runtime.Resources.Register(TouchTargetController2.BombPath, new Prefab("Bomb_All", BuildBomb));
    }

    /// <summary>
    /// The tag and collider sit on the root and the sprite on a child. The collider is 0.2 across
    /// against a glow of 0.55, so a touch must come nearer than the visible edge.
    /// </summary>
    private static void BuildTrail(GameObject root)
    {
        root.Tag = TouchTargetController2.TrailTag;
        root.Layer = Layers.Touch;
        root.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var glowObj = new GameObject("Glow", root.Transform) { Layer = Layers.Touch };
        var glow = glowObj.AddComponent<SpriteRenderer>();
        glow.Sprite = ArtLibrary.Current.SceneryGlow;
        glow.Blend = ShaderKind.Additive;
        glow.SortingOrder = TrailOrder;
        glow.Size = new Vector2(0.55f, 0.55f);
        root.AddComponent<TrailFade>().Glow = glow;
    }

    /// <summary>
    /// Needs at least seven design colours, since it reads up to d[6]. The order of the calls
    /// matters, because Piece gives later sprites a higher sorting order.
    /// </summary>
    private static void BuildBomb(GameObject root)
    {
        root.Layer = Layers.Touch;
        var art = ArtLibrary.Current;
        var d = Palette.Designs;
        // A piece's width is size times scale: this ring starts at 5.0 × 0.8 = 4, the full box,
        // while the next starts at 4.6 × 0.1 = 0.46.
        Piece(root, "bomb_color_waku2_4", art.SceneryRing, 5.0f, Color.White.WithAlpha(0.35f), 0.8f);
        Piece(root, "bomb_color_waku_1", art.SceneryRing, 4.6f, UiPalette.Gold, 0.1f);
        Piece(root, "bomb_color_waku_2", art.SceneryRing, 3.9f, d[0].WithAlpha(0.9f), 0.1f);
        Piece(root, "bomb_color_waku_3", art.SceneryRing, 3.2f, d[3].WithAlpha(0.9f), 0.1f);
        Piece(root, "bomb_color_waku_4", art.SceneryRing, 2.5f, d[4].WithAlpha(0.9f), 0.1f);
        Piece(root, "bomb_color_inner_circle_1", art.SceneryGlow, 3.6f, d[5].WithAlpha(0.45f), 0.2f);
        Piece(root, "bomb_color_inner_circle_2", art.SceneryGlow, 2.7f, d[6].WithAlpha(0.5f), 0.2f);
        Piece(root, "bomb_color_inner_circle_3", art.SceneryGlow, 1.8f, d[1].WithAlpha(0.6f), 0.2f);
        Piece(root, "bomb_color_inner_circle_4", art.SceneryGlow, 1.1f, Color.White.WithAlpha(0.8f), 0.2f);
        // From here the points start with alpha 0, so they stay unseen until their colour is
        // changed.
        Piece(root, "bomb_inner_point_1", art.SceneryStar, 1.1f, UiPalette.Gold.WithAlpha(0f), 0.2f);
        Piece(root, "bomb_inner_point_2", art.ScenerySparkle, 1.2f, Color.White.WithAlpha(0f), 1f, new Vector2(-1.3f, 0.9f));
        Piece(root, "bomb_inner_point_3", art.ScenerySparkle, 1.0f, Color.White.WithAlpha(0f), 1f, new Vector2(1.4f, 0.6f));
        Piece(root, "bomb_inner_point_4", art.ScenerySparkle, 1.1f, Color.White.WithAlpha(0f), 1f, new Vector2(0.2f, -1.4f));
        Piece(root, "bomb_inner_point2_1", art.ScenerySparkle, 0.8f, d[2].WithAlpha(0f), 0.5f, new Vector2(0f, 1.7f));
        Piece(root, "bomb_inner_point2_2", art.ScenerySparkle, 0.7f, d[3].WithAlpha(0f), 0.5f, new Vector2(1.7f, 0f));
        Piece(root, "bomb_inner_point2_3", art.ScenerySparkle, 0.7f, d[4].WithAlpha(0f), 0.5f, new Vector2(0f, -1.7f));
        Piece(root, "bomb_inner_point2_4", art.ScenerySparkle, 0.8f, d[6].WithAlpha(0f), 0.5f, new Vector2(-1.7f, 0f));
        Piece(root, "bomb_inner_point3_1", art.SceneryStar, 1.6f, Color.White.WithAlpha(0f), 0.3f);

        // Left without BombAnimation because BombBurst sets its alpha and scale itself. It starts
        // clear, so nothing shows before the burst.
        var flash = Piece(root, "Flash", art.SceneryGlow, 1f, new Color(1f, 0.95f, 0.8f, 0f), 1f, animate: false);
        flash.SortingOrder = BombOrder + 5;
        root.AddComponent<BombBurst>().Flash = flash;
    }

    /// <summary>
    /// The name is more than a label: it picks the animation row, so renaming a piece changes or
    /// loses its motion.
    /// </summary>
    private static SpriteRenderer Piece(GameObject root, string name, Sprite sprite, float size, Color color, float scale,
        Vector2 at = default, bool animate = true)
    {
        var go = new GameObject(name, root.Transform) { Layer = Layers.Touch };
        // The offset is in the root's local units, so it shrinks and grows with the whole group.
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = new Vector2(size, size);
        sr.Color = color;
        sr.Blend = ShaderKind.Additive;
        // ChildCount grows with each call, so every new piece gets its own order and is drawn over
        // the earlier ones.
        sr.SortingOrder = BombOrder + root.Transform.ChildCount;
        if (animate)
            go.AddComponent<BombAnimation>();
        return sr;
    }
}
