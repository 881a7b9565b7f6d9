using Ninefold.Engine;

namespace Ninefold.Game;

// The 9 by 9 slot table, the camera fit and the guide shadows.
public sealed partial class GameManager
{
    public Transform[,] GridTransforms => _gridTransforms;

    /// <summary>Builds the slot table from the grid's first 81 children (row-major) and fits the play camera.</summary>
    public void LogicStart()
    {
        _currentBlocks = new List<BlockController>();
        _gridTransforms = new Transform[gridSize, gridSize];
        var grid = _gridObj!.Transform;
        for (int row = 0; row < gridSize; row++)
        {
            for (int col = 0; col < gridSize; col++)
                _gridTransforms[row, col] = grid.GetChild(gridSize * row + col);
        }

        float ratio = _defaultResolution.X / _defaultResolution.Y;
        if (_camera is not null)
        {
            _cameraSceneSize = _camera.OrthographicSize;
            FitCamera();
            // The desktop window can change shape at any time; keep the board framed.
            Runtime.Screen.Resized += OnScreenResized;
        }
        Runtime.Log.Error("画面比率確認 normalAspect:" + ratio);
    }

    private float _cameraSceneSize;

    private void FitCamera()
    {
        var framing = PlayFraming.For(_camera!.PixelWidth, _camera.PixelHeight, _cameraSceneSize);
        _camera.OrthographicSize = framing.HalfHeight;
        // The play camera hangs under the scenery camera; only its own offset frames the field.
        var local = _camera.Transform.LocalPosition;
        _camera.Transform.LocalPosition = new System.Numerics.Vector3(local.X, framing.CentreY, local.Z);
    }

    private void OnScreenResized(int width, int height)
    {
        if (_camera is { IsAlive: true })
            FitCamera();
    }

    protected override void OnDestroy() => Runtime.Screen.Resized -= OnScreenResized;

    /// <summary>
    /// A narrower screen than the design widens the view so the board's width stays in sight. A wider
    /// one keeps the scene's size: on a desktop window it is the height that limits, and shrinking
    /// the view would push the board off the top and bottom.
    /// </summary>
    public static float FitOrthographicSize(float sceneSize, float designRatio, float screenRatio) =>
        sceneSize * MathF.Max(1f, designRatio / screenRatio);

    /// <summary>True when the slot is free: no child, or its cell is being cleared.</summary>
    public bool GridDestroyCheck(int row, int column)
    {
        var slot = _gridTransforms[row, column];
        if (slot.ChildCount == 0)
            return true;
        var cell = slot.GameObject.GetComponentInChildren<SingleBlockController>(includeInactive: true);
        return cell is not null && cell._isDestroy;
    }

    /// <summary>
    /// Makes the 81 hidden guide shadows, "Cube_ShadowLight0" … "Cube_ShadowLight80". One set is kept
    /// across games: when the guide object already holds them, they are only hidden again. They come
    /// from the pool, so a new scene reuses the last scene's shadows instead of building 81 objects.
    /// </summary>
    public void GuideGridGenerate()
    {
        var guide = _guideGridObj!.Transform;
        if (guide.ChildCount >= gridSize * gridSize)
        {
            BoardBlockShadowReset();
            return;
        }
        for (int row = 0; row < gridSize; row++)
        {
            for (int col = 0; col < gridSize; col++)
            {
                var shadow = Runtime.Pools.Take(_guideShadowBlock!, _gridTransforms[row, col].Position,
                    System.Numerics.Quaternion.Identity, guide);
                shadow.Name = ShadowNames[gridSize * row + col];
                shadow.SetActive(false);
            }
        }
    }

    private static readonly string[] ShadowNames =
        Enumerable.Range(0, gridSize * gridSize).Select(i => "Cube_ShadowLight" + i).ToArray();

    /// <summary>Hides every guide shadow.</summary>
    public void BoardBlockShadowReset()
    {
        var guide = _guideGridObj!.Transform;
        for (int i = 0; i < guide.ChildCount; i++)
        {
            var shadow = guide.GetChild(i).GameObject;
            if (shadow.ActiveSelf)
                shadow.SetActive(false);
        }
    }

    /// <summary>Shows the guide shadow of one slot.</summary>
    internal void ShowShadow(int row, int column) => _guideGridObj!.Transform.GetChild(gridSize * row + column).GameObject.SetActive(true);
}
