using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Content.Scenery;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;

namespace Ninefold.Content;

/// <summary>
/// The title's scenery (shown with the title and the result):
/// <list type="bullet">
/// <item>the eight cell hues as glossy cubes on a slow ring, far enough apart that they never touch
/// however they tumble, seen by "Main Camera2" on an orbit rig that turns by itself until a drag on
/// the ring turns it (the wheel or a pinch zooms);</item>
/// <item>hills drifting against the runner, and at the foot of the screen a skyline over a river,
/// seen by a camera of their own (the strips stand at world y 40);</item>
/// <item>a lens flare whose holder tumbles very slowly, a glade where two sparkles light up while the
/// runner passes, and the touch trail over the empty sky whose closed loop bursts.</item>
/// </list>
/// </summary>
public static class TitleScenery
{
    public const float RingRadius = 3f;
    private const float CubeSize = 0.95f;

    public static GameObject Build(GameObject camera2, GameObject? runner)
    {
        var title = new GameObject("TitleObj");
        // Made first: it decides who answers a press before the rig and the trail look at it.
        var router = title.AddComponent<TitleTouchRouter>();

        var rig = BuildRig(title, camera2);
        router.Rig = rig;
        BuildRing(title);

        var backdrop = new GameObject("TitleBackdrop", title.Transform) { Layer = Layers.Scenery };
        var drifting = new List<Behaviour>();
        BuildHills(backdrop, drifting, runner);
        BuildFlare(backdrop);
        BuildGlade(backdrop);
        var skyline = BuildSkyline(title, drifting, runner);
        backdrop.AddComponent<MotionGate>().Drifting = drifting.ToArray();
        title.AddComponent<LoadPointController>().loadObjs = [backdrop, skyline];

        var trail = new GameObject("Trail", title.Transform) { Layer = Layers.Touch };
        var keeper = trail.AddComponent<TrailKeeper>();
        keeper.Layer = Layers.Touch;
        router.Trail = keeper;
        return title;
    }

    private static ObservationCamera BuildRig(GameObject title, GameObject camera2)
    {
        var pivot = new GameObject("TitleRig", title.Transform) { Layer = Layers.Stage3D };
        pivot.Transform.Position = new Vector3(0f, 1.35f, 3f);
        camera2.Transform.SetParent(pivot.Transform, keepWorld: false);
        // Looking a little below the ring's centre puts the ring between the logo and the best score.
        camera2.Transform.LocalPosition = new Vector3(0f, -1.25f, -30f);
        camera2.Transform.LocalRotation = Quaternion.Identity;
        var cam = camera2.GetComponent<Camera>()!;
        cam.FieldOfView = 31f;
        cam.FarClip = 200f;
        var rig = pivot.AddComponent<ObservationCamera>();
        rig.camera = cam;
        rig.isAutoRotate = true;
        rig.cameraMaxZoomOut = -40f;
        return rig;
    }

    private static void BuildRing(GameObject title)
    {
        var ring = new GameObject("CubeRing", title.Transform) { Layer = Layers.Stage3D };
        ring.Transform.LocalPosition = new Vector3(0f, 1.35f, 3f);
        ring.AddComponent<RingTurn>();
        var hues = Palette.Designs;
        for (int i = 0; i < hues.Length; i++)
        {
            // On a circle, neighbours stand 2.3 apart: more than the 1.65 a tumbling cube can reach across.
            float angle = i * MathF.Tau / hues.Length;
            var cube = new GameObject(IndexedNames.Of("TitleCube_", i), ring.Transform) { Layer = Layers.Stage3D };
            cube.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * RingRadius, 0f, MathF.Sin(angle) * RingRadius);
            cube.Transform.LocalEulerAngles = new Vector3(25f + i * 11f, 35f + i * 23f, i * 7f);
            cube.Transform.LocalScale = new Vector3(CubeSize);
            cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("TitleCube", ShaderKind.Lit, hues[i]);
            var tumble = cube.AddComponent<Tumble>();
            tumble.Speed = new Vector3(9f + 3f * (i % 3), 14f + 2f * i, 5f + (i % 2) * 4f);
            tumble.Phase = i * 0.8f;
        }
    }

    /// <summary>The least distance between two cubes' centres on the ring (they bob by at most 0.24 in all).</summary>
    public static float CubeSpacing => 2f * RingRadius * MathF.Sin(MathF.PI / Palette.Designs.Length);

    /// <summary>How far apart two cube centres must stay so the cubes never touch, whatever their turn.</summary>
    public static float CubeReach => CubeSize * MathF.Sqrt(3f);

    private static void BuildHills(GameObject backdrop, List<Behaviour> drifting, GameObject? runner)
    {
        var hills = new GameObject("Hills", backdrop.Transform) { Layer = Layers.Scenery };
        var layout = hills.AddComponent<StripLayout>();
        layout.Strip = StripLayout.Kind.Hills;
        layout.TileWidth = 4f;
        layout.Y = -3.75f;
        for (int i = 0; i < 5; i++)
        {
            var hill = Backdrop.Sprite(hills, IndexedNames.Of("Hill_", i), SceneryPictures.Current.Hill, new Vector3(0f, 0.1f * (i % 2), 0f), 0f,
                new Color(0.12f, 0.1f, 0.3f, 0.22f), Backdrop.HillOrder);
            hill.Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
            var strip = hill.AddComponent<DontShowScreenReset>();
            strip.spriteCount = 5;
            strip.speed = 1.1f;
            strip.player = runner;
            drifting.Add(strip);
        }
    }

    private static void BuildFlare(GameObject backdrop)
    {
        var art = ArtLibrary.Current;
        var holder = new GameObject("FlareHolder", backdrop.Transform) { Layer = Layers.Scenery };
        holder.Transform.LocalPosition = new Vector3(-2.7f, 5.9f, 0f);
        holder.AddComponent<RotateFlareHolder>();
        var warm = new Color(1f, 0.9f, 0.7f, 1f);
        Flare(holder, "Core", art.SceneryGlow, Vector3.Zero, new Vector2(1.5f, 1.5f), warm.WithAlpha(0.5f));
        Flare(holder, "Streak", art.ScenerySpark, Vector3.Zero, new Vector2(5.5f, 0.35f), warm.WithAlpha(0.22f));
        Flare(holder, "Ghost_1", art.SceneryRing, new Vector3(1.5f, -2.4f, 0.6f), new Vector2(0.9f, 0.9f), new Color(0.6f, 0.9f, 1f, 0.25f));
        Flare(holder, "Ghost_2", art.SceneryGlow, new Vector3(2.6f, -4.3f, 1.1f), new Vector2(0.6f, 0.6f), new Color(1f, 0.6f, 0.9f, 0.3f));
        Flare(holder, "Ghost_3", art.SceneryRing, new Vector3(3.9f, -6.4f, 1.6f), new Vector2(1.6f, 1.6f), new Color(1f, 0.85f, 0.5f, 0.14f));
    }

    private static void Flare(GameObject holder, string name, Sprite sprite, Vector3 at, Vector2 size, Color color)
    {
        int order = ReferenceEquals(sprite, ArtLibrary.Current.SceneryGlow) ? Backdrop.GlowOrder
            : ReferenceEquals(sprite, ArtLibrary.Current.SceneryRing) ? Backdrop.RingOrder : Backdrop.StreakOrder;
        var go = Backdrop.Sprite(holder, name, sprite, at, 0f, color, order, additive: true);
        go.GetComponent<SpriteRenderer>()!.Size = size;
        go.AddComponent<FaceCamera>();
    }

    /// <summary>A zone beside the runner's path: while it is inside, a glow and a sparkle light up.</summary>
    private static void BuildGlade(GameObject backdrop)
    {
        var art = ArtLibrary.Current;
        var zone = new GameObject("Glade", backdrop.Transform) { Layer = Layers.Scenery };
        zone.Transform.LocalPosition = new Vector3(0.4f, 5.75f, 0f);
        var area = zone.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = new Vector2(0.9f, 1.2f);
        var glow = Backdrop.Sprite(backdrop, "GladeGlow", art.SceneryGlow, new Vector3(0.4f, 5.75f, 0f), 1.3f, new Color(1f, 0.85f, 0.55f, 0.22f), Backdrop.GlowOrder, additive: true);
        var go = Backdrop.Sprite(zone, "btn_Go", art.ScenerySparkle, Vector3.Zero, 0.9f, new Color(1f, 1f, 1f, 0.8f), Backdrop.SparkleOrder, additive: true);
        go.AddComponent<CustomSpriteAnimation>().type = "ef_star_hit";
        glow.SetActive(false);
        go.SetActive(false);
        zone.AddComponent<BuildHomeController>().btnEventObj = glow;
    }

    /// <summary>
    /// The skyline over the river at the foot of the title, on world y 40 as the strips keep it, with
    /// its own camera showing that band over the bottom of the screen.
    /// </summary>
    private static GameObject BuildSkyline(GameObject title, List<Behaviour> drifting, GameObject? runner)
    {
        var band = new GameObject("Skyline", title.Transform) { Layer = Layers.Skyline };
        var camObj = new GameObject("SkylineCamera", band.Transform);
        camObj.Transform.Position = new Vector3(0f, 40.6f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Depth = -1.5f;
        cam.CullingMask = 1 << Layers.Skyline;
        cam.Viewport = new RectF(0f, 0f, 1f, 0.2f);
        cam.RefreshInterval = 6; // slow, like the backdrop it stands on
        camObj.AddComponent<SkylineFit>();

        var buildings = new GameObject("Buildings", band.Transform) { Layer = Layers.Skyline };
        buildings.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var bl = buildings.AddComponent<StripLayout>();
        bl.Strip = StripLayout.Kind.Buildings;
        bl.Y = 40f;
        for (int i = 0; i < 4; i++)
        {
            var b = Backdrop.Sprite(buildings, IndexedNames.Of("Building_", i), SceneryPictures.Current.Skyline, Vector3.Zero, 0f, new Color(1f, 1f, 1f, 0.9f), 2);
            var sr = b.GetComponent<SpriteRenderer>()!;
            sr.Size = new Vector2(350f, 200f);
            sr.Pivot = new Vector2(0.5f, 0f);
            var strip = b.AddComponent<BgScrollBuildings>();
            strip.spriteCount = 4;
            strip.speed = 40f;
            strip.player = runner;
            drifting.Add(strip);
        }

        var river = new GameObject("River", band.Transform) { Layer = Layers.Skyline };
        var rl = river.AddComponent<StripLayout>();
        rl.Strip = StripLayout.Kind.River;
        rl.TileWidth = 4f;
        rl.Y = 40f;
        for (int i = 0; i < 5; i++)
        {
            var w = Backdrop.Sprite(river, IndexedNames.Of("River_", i), SceneryPictures.Current.River, Vector3.Zero, 0f, new Color(1f, 1f, 1f, 0.85f), 1);
            w.GetComponent<SpriteRenderer>()!.Pivot = new Vector2(0.5f, 1f);
            var strip = w.AddComponent<BgScrollRiver>();
            strip.spriteCount = 5;
            strip.speed = 0.7f;
            strip.player = runner;
            drifting.Add(strip);
        }
        return band;
    }

    /// <summary>Turns the ring slowly about the vertical, so the cubes pass in front and behind.</summary>
    private sealed class RingTurn : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            if (MotionSettings.Current.Moving)
                _angle = (_angle + Time.DeltaTime * 8f) % 360f;
            Transform.LocalEulerAngles = new Vector3(8f, _angle, 0f);
        }
    }

    /// <summary>A slow tumble and a gentle bob (held still with reduce motion).</summary>
    private sealed class Tumble : Behaviour
    {
        private Vector3 _base;
        private float _t;
        public Vector3 Speed;
        public float Phase;

        protected override void Start() => _base = Transform.LocalPosition;

        protected override void Update()
        {
            if (!MotionSettings.Current.Moving)
                return;
            _t += Time.DeltaTime;
            Transform.Rotate(Speed * Time.DeltaTime);
            Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(_t * 1.3f + Phase) * 0.12f, 0f);
        }
    }
}
