using System.Numerics;
using Ninefold.Content.Art;
using Ninefold.Engine;
using Ninefold.Content.Screens;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;
using Ninefold.Game;

namespace Ninefold.Content;

/// <summary>
/// The scene "Main": cameras, the controller, the play field (board, guide shadows, tray, stage
/// light), the title scenery and the user-interface root with its panels.
///
/// Cameras: "Main Camera" (tagged "MainCamera") is the scenery camera: it clears to the sky and draws
/// the backdrop layer; the controller sets its orthographic size to 7 at every start, which suits
/// the backdrop and leaves the board's framing alone. The play camera (the controller's
/// <c>_camera</c>) is its child, so shaking the main camera shakes the play field too; it frames the
/// board, the tray at y = −6 and the score band above the board, and is fitted to the screen shape.
/// "Main Camera2" is a perspective camera for the 3D title scenery (it carries the bloom effect).
/// </summary>
public static class MainScene
{
    public const string Name = GameManager.SceneName;

    /// <summary>Half-height of the play camera at the design aspect: the world shows y −8.9 … 8.9, x −5 … 5.</summary>
    public const float PlayCameraSize = 8.9f;

    public static void Build(Runtime runtime)
    {
        runtime.Render.Settings.Skybox = ArtLibrary.CreateSkyMaterial();
        runtime.Render.Settings.AmbientSkyColor = new Color(0.62f, 0.62f, 0.7f, 1f);

        var (_, playCamera, camera2) = BuildCameras();
        var backdrop = Backdrop.Build();
        var stage = BuildStage(out var grid, out var guide, out var tray);
        BoardView.Attach(playCamera, grid);
        var desk = BuildDeskObjects(stage.Transform);
        var title = TitleScenery.Build(camera2, backdrop.Transform.Find("Player")?.GameObject);

        var controllerObj = new GameObject("GameManager") { Tag = "GameManager" };
        var gm = controllerObj.AddComponent<GameManager>();
        var ui = UiLayout.Build(gm);
        gm._camera = playCamera;
        gm._defaultResolution = new Vector2(1080, 1920);
        gm._gridObj = grid;
        gm._guideGridObj = guide;
        gm._guideShadowBlock = GuideShadow;
        gm._blocks = Templates;
        gm._pieceFrames = PieceFrames;
        gm._singleBlock = SingleCell;
        gm._colors = Palette.Designs.ToArray();
        gm.mainStageObj = stage;
        gm.titleObj = title;
        gm.currentBlockPosition = tray.Transform;
        gm.uiRootCameraObj = ui;
        gm.cam3dPerspective = camera2;
        gm.DayAndNightEvent(0); // the sky of the local hour at every start
        gm._lineGlowObj = desk.LineGlow;
        gm._refusalMarkObj = desk.Refusal;
        controllerObj.AddComponent<AwayAudio>();
        var controls = controllerObj.AddComponent<DeskControls>();
        controls.gameManager = gm;
        controls.cursorObj = desk.Cursor;
        controls.hintGridObj = desk.Hint;

        // The remote switches are fetched once per scene load.
        new GameObject("JSONReadWeb").AddComponent<Services.JSONReadWeb>();
    }

    /// <summary>Gold line glows drawn over the cells (additive), the hint outlines, the cursor and the refusal mark.</summary>
    private static (GameObject LineGlow, GameObject Hint, GameObject Cursor, GameObject Refusal) BuildDeskObjects(Transform stage)
    {
        // White, so a line about to clear shimmers apart from the gold of cells already clearing.
        var lineGlow = SlotSprites(stage, "LineGlowGrid", "LineGlow_", ArtPaths.LineGlow, 3, new Color(1f, 1f, 1f, 0.8f), ShaderKind.Additive);
        lineGlow.AddComponent<GlowPulse>();
        var hint = SlotSprites(stage, "HintGrid", "Hint_", ArtPaths.Hint, 3, Color.FromHex("#F2D84A"), ShaderKind.Unlit);

        var cursor = new GameObject("KeyboardCursor", stage);
        var frame = cursor.AddComponent<SpriteRenderer>();
        frame.Sprite = Resources.Load<Sprite>(ArtPaths.Cursor);
        frame.Color = new Color(1f, 1f, 1f, 0.9f);
        frame.SortingOrder = 3;
        cursor.SetActive(false);

        var refusal = new GameObject("RefusalMark", stage);
        var mark = refusal.AddComponent<SpriteRenderer>();
        mark.Sprite = Resources.Load<Sprite>(ArtPaths.Refusal);
        mark.SortingOrder = 4;
        refusal.Transform.LocalScale = new Vector3(0.85f);
        refusal.SetActive(false);
        return (lineGlow, hint, cursor, refusal);
    }

    /// <summary>81 hidden sprites, child 9 × row + column over slot (row, column).</summary>
    private static GameObject SlotSprites(Transform stage, string name, string prefix, string image, int order, Color color, ShaderKind blend)
    {
        var parent = new GameObject(name, stage);
        var sprite = Resources.Load<Sprite>(image);
        for (int row = 0; row < GameManager.gridSize; row++)
        {
            for (int col = 0; col < GameManager.gridSize; col++)
            {
                var go = new GameObject(IndexedNames.Of(prefix, GameManager.gridSize * row + col), parent.Transform);
                go.Transform.LocalPosition = BoardMath.SlotPosition(row, col) + new Vector3(0f, 0f, -0.55f);
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.Color = color;
                r.SortingOrder = order;
                r.Blend = blend;
                go.SetActive(false);
            }
        }
        return parent;
    }

    private static (GameObject Main, Camera Play, GameObject Camera2) BuildCameras()
    {
        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.Transform.Position = new Vector3(0, 0, -10);
        var scenery = main.AddComponent<Camera>();
        scenery.OrthographicSize = 7f;
        scenery.Depth = -2;
        scenery.Clear = CameraClear.Skybox;
        scenery.CullingMask = 1 << Layers.Scenery;
        // The sky and its slow backdrop are drawn afresh ten times a second and kept in between.
        scenery.RefreshInterval = 6;

        var camera2 = new GameObject("Main Camera2");
        camera2.Transform.Position = new Vector3(0, 0, -12);
        var perspective = camera2.AddComponent<Camera>();
        perspective.Orthographic = false;
        perspective.FieldOfView = 60f;
        perspective.Depth = -1;
        perspective.CullingMask = 1 << Layers.Stage3D;
        perspective.Effects.Add(new BloomEffect { Enabled = false });

        // The trail and its bombs: the scenery camera's view, drawn after the skyline and the 3D ring.
        var touchObj = new GameObject("TouchCamera", main.Transform);
        var touch = touchObj.AddComponent<Camera>();
        touch.Depth = -0.5f;
        touch.CullingMask = 1 << Layers.Touch;
        touchObj.AddComponent<Scenery.MatchCamera>().Source = scenery;

        var playObj = new GameObject("PlayCamera", main.Transform);
        playObj.Transform.LocalPosition = Vector3.Zero;
        var play = playObj.AddComponent<Camera>();
        play.OrthographicSize = PlayCameraSize;
        play.Depth = 0;
        play.CullingMask = 1 << Layers.Default;
        // A slight lean shows the cubes' sides to the lower right; the board plane maps exactly.
        play.Oblique = new Vector2(0.15f, -0.15f);
        // Off until a big clear pulses it: a camera without enabled passes costs nothing.
        var blur = playObj.AddComponent<RadialBlur>();
        blur._shader = Shaders.RadialBlur;
        blur._sampleCount = 10;
        blur.Enabled = false;
        return (main, play, camera2);
    }

    private static GameObject BuildStage(out GameObject grid, out GameObject guide, out GameObject tray)
    {
        var stage = new GameObject("MainStage");
        var light = new GameObject("Play_DirectionalLight", stage.Transform);
        light.Transform.LocalEulerAngles = new Vector3(40f, 30f, 0f);
        light.AddComponent<Light>().Color = Color.White;

        grid = new GameObject("Grid", stage.Transform);
        var panel = grid.AddComponent<SpriteRenderer>();
        panel.Sprite = Resources.Load<Sprite>(ArtPaths.BoardPanel);
        panel.SortingOrder = 0;
        for (int row = 0; row < GameManager.gridSize; row++)
        {
            for (int col = 0; col < GameManager.gridSize; col++)
            {
                var slot = new GameObject(IndexedNames.Of("Grid_", GameManager.gridSize * row + col), grid.Transform);
                slot.Transform.LocalPosition = BoardMath.SlotPosition(row, col);
                // A cell lands in every slot sooner or later, beside one still clearing at times.
                slot.Transform.ReserveChildren(2);
            }
        }
        grid.SetActive(false); // shown when a game begins

        guide = new GameObject("GuideGrid", stage.Transform);
        guide.Transform.ReserveChildren(GameManager.gridSize * GameManager.gridSize); // the shadows, taken from the pool
        tray = new GameObject("CurrentBlockPosition", stage.Transform);
        return stage;
    }

    // Templates are made once per process and shared by every scene load.
    private static Prefab? _guideShadow;
    private static Prefab[]? _templates;
    private static Prefab[]? _frames;
    private static Prefab? _singleCell;

    public static Prefab GuideShadow => _guideShadow ??= new Prefab("Cube_ShadowLight", root =>
    {
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<Sprite>(ArtPaths.GuideShadow);
        sprite.SortingOrder = 1;
    });

    public static Prefab[] Templates => _templates ??= PieceCatalogue.CreateTemplates(() => ArtLibrary.Current.FeverCubeMaterial);
    public static Prefab[] PieceFrames => _frames ??= PieceCatalogue.CreateFrames();
    public static Prefab SingleCell => _singleCell ??= PieceCatalogue.CreateSingleCell(() => ArtLibrary.Current.FeverCubeMaterial);
}

/// <summary>Resource paths of the scene's own pictures.</summary>
public static class ArtPaths
{
    public const string BoardPanel = "Images/Board/Panel";
    public const string GuideShadow = "Images/Board/GuideShadow";
    public const string Cursor = "Images/Board/Cursor";
    public const string LineGlow = "Images/Board/LineGlow";
    public const string Hint = "Images/Board/Hint";
    public const string Refusal = "Images/Board/Refusal";
}

/// <summary>Layers of the scene: the play field, the backdrop, the 3D title scenery and the skyline.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Scenery = 8;
    public const int Stage3D = 9;
    /// <summary>The title's skyline and river, which stand at world y 40 and have a camera of their own.</summary>
    public const int Skyline = 10;
    /// <summary>The title's touch trail and its bombs, drawn over all the scenery.</summary>
    public const int Touch = 11;
    /// <summary>The board's panel, drawn by a camera that keeps its picture (see <see cref="BoardView"/>).</summary>
    public const int Board = 12;
}
