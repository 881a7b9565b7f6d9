using System.Collections;
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Fx;
using Ninefold.Persist;
using Ninefold.Services;

namespace Ninefold.Game;

// One-shot scene effects raised by game events.
public sealed partial class GameManager
{
    public const string StarGetEffectPath = "Prefabs/Effects/plenkar/StarGetEffectObj";
    public const string FireworkPath = "Prefabs/Effects/plenkar/FIrework_shard";
    public const string DebugStarPath = "Prefabs/Effects/plenkar/Debug_Tracking_star";

    private static readonly (Color Top, Color Bottom) DaySky = (new Color(0.31764f, 0.74117f, 0.52941f, 1f), Color.White);
    private static readonly (Color Top, Color Bottom) EveningSky = (new Color(0.90588f, 0.58039f, 0f, 1f), new Color(1f, 0.55686f, 0f, 1f));
    private static readonly (Color Top, Color Bottom) NightSky = (Color.Black, Color.Blue);
    private static readonly System.Numerics.Vector3 DefaultLookAtPoint = new(-0.05078125f, 5.417419f, -0.02996826f);

    /// <summary>A cleared cell's star reached the top: one star-get burst on the trophy, 2 s after the first request.</summary>
    public void StarGetEffectEvent()
    {
        // Every cleared cell asks; one burst follows the first, 2 s later, made by a call made once.
        if (isStarGetEfRun)
            return;
        isStarGetEfRun = true;
        Schedule(2f, _starGetEffect ??= StarGetEffect);
    }

    private Action? _starGetEffect;

    public IEnumerator DelayStarGetEffect()
    {
        if (isStarGetEfRun)
            yield break;
        isStarGetEfRun = true;
        yield return new WaitForSeconds(2f);
        StarGetEffect();
    }

    private void StarGetEffect()
    {
        Sound.PlaySe("se_star_get", -1, 0.7f);
        var template = Resources.Load<Prefab>(StarGetEffectPath);
        if (template is not null)
        {
            var effect = Runtime.Pools.Take(template, new Vector3(0f, 8.01f, 1f), Quaternion.Identity);
            if (trophyObj is not null)
            {
                effect.Transform.SetParent(trophyObj.Transform);
                effect.Transform.LocalPosition = Vector3.Zero;
            }
            Runtime.Pools.Give(effect, 1f);
        }
        isStarGetEfRun = false;
    }

    // The effects of a clear and how many of each play holds at once (bot play: bursts, sparks and
    // shatters for a four-line clear of 36 cells, stars and bolts for two big clears in flight), so
    // that a later big clear builds none of them over the frames of its sequence; the star burst, a
    // big clear's fireworks and the floating score labels. The cube shatter is the fever gold's,
    // which every clearing cube wears.
    private static readonly (string Path, int Count)[] WarmEffects =
    [
        (Content.Prefabs.EffectPrefabs.ClearBurst, 36),
        (Content.Prefabs.EffectPrefabs.TrackingStar, 54),
        (Content.Prefabs.EffectPrefabs.Tesla, 36),
        (Content.Prefabs.EffectPrefabs.Thunder, 54),
        (StarGetEffectPath, 2),
        (FireworkPath, 3),
        (Content.TextEffects.PlusScoreLabel, 4),
        (Content.TextEffects.PlusScoreLabelMini, 3),
    ];

    // A board full to the last slot with a tray of large pieces dealt beside it.
    private const int WarmShatters = 36, WarmCells = 96, WarmPiecesPerKind = 3;
    private static readonly Vector3 WarmPlace = new(0f, -200f, 0f);
    // Warmed effects rest again a quarter of a second after they are made: time enough for their
    // Start (which makes their particle systems), and back well before the first clear's take.
    private const float WarmHoldSeconds = 0.25f;

    // Once per run.
    private sealed class PoolWarmth
    {
        public bool Done;
    }

    // Set when a game begins: the pools are warmed once the first tray has slid in, not in the
    // game's first frame, which has enough to do.
    private double _warmPoolsAt = -1;

    private void WarmPoolsWhenDue()
    {
        if (_warmPoolsAt < 0 || Runtime.Time.TimeAsDouble + 1e-6 < _warmPoolsAt)
            return;
        _warmPoolsAt = -1;
        WarmPools();
    }

    /// <summary>
    /// Early in the first game (about 10 ms, once per run), out of sight, makes what its first clears and deals would
    /// otherwise build one by one: the effects of a clear (kept a moment, so that their particles
    /// are started), and cells with their cube, the body a game-over fall gives them and
    /// empty pieces (given back at once, before anything of theirs runs), room for every length
    /// of the saved board and the save's buffer, and the messages play sends by name bound. One
    /// heavy frame instead of a hundred light ones.
    /// </summary>
    private void WarmPools()
    {
        var warmth = Runtime.Services.GetOrCreate(static () => new PoolWarmth());
        if (warmth.Done)
            return;
        warmth.Done = true;
        var pools = Runtime.Pools;
        foreach (var (path, count) in WarmEffects)
        {
            if (Resources.Load<Prefab>(path) is { } template)
                pools.Warm(template, count, WarmPlace, WarmHoldSeconds);
        }
        var art = Content.Art.ArtLibrary.Of(Runtime);
        Content.Prefabs.CubeShatter.Warm(art, art.FeverCubeMaterial, WarmShatters, WarmPlace, WarmHoldSeconds);

        var made = new List<GameObject>(WarmCells + WarmPiecesPerKind * _pieceFrames.Length);
        if (_singleBlock is not null)
        {
            pools.Reserve(_singleBlock, WarmCells);
            for (int i = 0; i < WarmCells; i++)
            {
                var cell = pools.Take(_singleBlock, WarmPlace, Quaternion.Identity);
                var controller = cell.GetComponent<SingleBlockController>()!;
                controller.AttachCubeNow();
                controller.GiveFallingBody();
                made.Add(cell);
            }
        }
        foreach (var frame in _pieceFrames)
        {
            pools.Reserve(frame, WarmPiecesPerKind);
            for (int i = 0; i < WarmPiecesPerKind; i++)
                made.Add(pools.Take(frame, WarmPlace, Quaternion.Identity));
        }
        // Back before their Start: a piece's Start draws its design from the game's random numbers.
        foreach (var go in made)
            pools.Give(go);
        // The first deal's cells were made before all this.
        foreach (var piece in _currentBlocks)
        {
            foreach (var cell in piece._singleBlockControllers)
                cell.GiveFallingBody();
        }
        GameState.GetInstance().ReserveEntries(gridSize * gridSize + GameStateReader.TrayCapacity);
        PlusText.Prepare();
        CustomSpriteAnimation.Prepare();
        SingleBlockController.LoadDesigns();
        // The save's writer and buffer, through a save of the record into the buffer alone.
        GameStateWriter.Write(GameState.GetInstance(), SaveBuffer);
        SaveBuffer.ResetWrittenCount();
        // What the pools now hold (cells, pieces, effects, labels) rests as roots.
        var roots = Runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsPooled)
                Messages.Prepare(roots[i], WarmMessages);
        }
        // Score labels take their fade when they first play.
        Messages.Prepare(typeof(TextMeshFade), WarmMessages);
    }

    // The messages play sends by name to what comes from the pools.
    private static readonly string[] WarmMessages =
    [
        SingleBlockController.ExplodeMessage,
        nameof(SingleBlockController.AnimeDown),
        EffectRequests.EndDestroyMessage,
        EffectRequests.SetAlphaMessage,
        EffectRequests.ReturnScaleMessage,
        CustomSpriteAnimation.InitTextMeshColorMessage,
        CustomSpriteAnimation.SetTextMeshAlphaMessage,
    ];

    /// <summary>A firework at a random point of the top band, with a short camera shake.</summary>
    public void FireWorkEvent() => FireWorkAt(Runtime.Random.Value);

    /// <summary>The firework for a given draw r in [0, 1]: x = 10r − 5, y = 7.01 − x.</summary>
    public void FireWorkAt(float r)
    {
        Sound.PlaySe("se_firework", -1, 0.7f);
        // Reduce motion keeps the camera still.
        if (cam is not null && MotionSettings.Current.Moving)
            Tween.ShakePosition(cam, new Vector3(0.1f, 0.1f, 0f), 0.2f);
        float x = 10f * r - 5f;
        var template = Resources.Load<Prefab>(FireworkPath);
        if (template is null)
            return;
        // Big clears and new bests: from the pool, back when it has burnt out.
        var burst = Runtime.Pools.Take(template, new Vector3(x, 7.01f - x, 0f), Quaternion.Identity);
        Runtime.Pools.Give(burst, 1.8f);
    }

    /// <summary>Seconds of the blur pulse of a big clear.</summary>
    public const float BlurPulseSeconds = 0.5f;

    /// <summary>
    /// A clear of three or more lines: a short radial blur pulse on the play camera, a firework with
    /// its shake and sparks flying from each cleared line. Reduce motion and eco mode leave out the
    /// blur (and reduce motion the shake and sparks); the firework still shows.
    /// </summary>
    public void BigClearEffect(List<int> rows, List<int> columns)
    {
        var settings = MotionSettings.Current;
        if (settings.Moving && !settings.Eco)
            RadialBlurPulse();
        FireWorkEvent();
        for (int i = 0; i < rows.Count; i++)
            LineSparks(new Vector3(0f, 4 - rows[i], -0.5f));
        for (int i = 0; i < columns.Count; i++)
            LineSparks(new Vector3(columns[i] - 4, 0f, -0.5f));
    }

    private static void LineSparks(Vector3 at) =>
        Content.Scenery.ParticleBurst.Current.Spray(at, 10, Engine.UI.UiPalette.Gold, Color.White, 0.32f);

    /// <summary>The blur on the play camera rises and falls over <see cref="BlurPulseSeconds"/>, then switches off.</summary>
    public void RadialBlurPulse()
    {
        var blur = _camera?.GetComponent<RadialBlur>();
        if (blur is null)
            return;
        blur._strength = 0f;
        blur.Enabled = true;
        _pulsedBlur = blur;
        Tween.Stop(blur.GameObject);
        Tween.Value(blur.GameObject, 0f, 1f, BlurPulseSeconds).Ease(EaseType.linear)
            .OnUpdate(_blurRise ??= BlurRise)
            .OnComplete(_blurEnd ??= BlurEnd);
    }

    // Every big clear pulses the blur: the callbacks are made once.
    private RadialBlur? _pulsedBlur;
    private Action<float>? _blurRise;
    private Action? _blurEnd;

    private void BlurRise(float t)
    {
        if (_pulsedBlur is { } blur)
            blur._strength = 0.75f * MathF.Sin(MathF.PI * t);
    }

    private void BlurEnd()
    {
        if (_pulsedBlur is not { } blur)
            return;
        blur._strength = 0f;
        blur.Enabled = false;
    }

    /// <summary>
    /// When the tutorial closes, a row of cubes in the eight hues pops up across the middle of the
    /// board and bursts from left to right, as a line does when it clears.
    /// </summary>
    public void TutorialCubes()
    {
        var art = Content.Art.ArtLibrary.Current;
        TutorialCubeAnim.WarmEffects(Runtime, gridSize);
        for (int c = 0; c < gridSize; c++)
        {
            var cube = new GameObject("TutorialCube_" + c);
            cube.Transform.Position = BoardMath.SlotPosition(4, c);
            cube.Transform.LocalScale = new Vector3(0.05f);
            var mesh = cube.AddComponent<MeshRenderer>();
            mesh.Size = new Vector3(0.74f, 0.74f, 0.85f);
            mesh.Center = new Vector3(0f, 0f, 0.42f);
            mesh.SharedMaterial = art.CubeMaterial(c % Content.Art.ArtLibrary.DesignCount + 1);
            mesh.SortingOrder = 5;
            Tween.ScaleTo(cube, new Vector3(1.2f), 0.35f).Delay(0.04f * c).Ease(EaseType.easeOutBack);
            cube.AddComponent<TutorialCubeAnim>().delay = 0.75f + 0.07f * c;
        }
    }

    /// <summary>Three fireworks over a new best on the result screen.</summary>
    public IEnumerator NewBestFireworks()
    {
        for (int i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(i == 0 ? 0.35f : 0.55f);
            FireWorkEvent();
        }
    }

    /// <summary>Sky colours: 0 by the clock (17–18 evening, 7–16 day, else night), 1 day, 2 night, 3 evening.</summary>
    public void DayAndNightEvent(int type) => DayAndNightAt(type, TimeOnly.FromDateTime(DateTime.Now));

    /// <summary>The sky for a time of the local clock (only its hour counts).</summary>
    public void DayAndNightAt(int type, TimeOnly clock) => DayAndNightAt(type, clock.Hour);

    public void DayAndNightAt(int type, int hour)
    {
        (Color Top, Color Bottom) sky;
        switch (type)
        {
            case 0:
                sky = hour is 17 or 18 ? EveningSky : hour is >= 7 and <= 16 ? DaySky : NightSky;
                break;
            case 1:
                sky = DaySky;
                break;
            case 2:
                sky = NightSky;
                break;
            case 3:
                sky = EveningSky;
                break;
            default:
                return;
        }
        var settings = Runtime.Render.Settings;
        var copy = settings.Skybox is null ? new Material("Sky", ShaderKind.SkyGradient) : new Material(settings.Skybox);
        copy.SetColor("_Color1", sky.Top);
        copy.SetColor("_Color2", sky.Bottom);
        settings.Skybox = copy;
    }

    /// <summary>Turns the second camera to a target, and back 2.5 s later.</summary>
    public void LookAtEvent(GameObject? target)
    {
        if (target is null || hogehogeCam is null)
            return;
        hogehogeCam.Transform.LookAt(target.Transform.Position);
        Invoke(nameof(DelayDefaultLookAt), 2.5f);
    }

    public void DelayDefaultLookAt()
    {
        Runtime.Render.Settings.AmbientSkyColor = Color.White;
        hogehogeCam?.Transform.LookAt(DefaultLookAtPoint);
    }

    /// <summary>Removes the scissors mark of the scissors-marked objects whose value beats every one seen before it.</summary>
    public void SenteiMarkGen()
    {
        float best = 0f;
        foreach (var obj in GameObject.FindGameObjectsWithTag("3DTouchObj"))
        {
            var p = obj.GetComponent<TouchObjParam>();
            if (p is null || p.objectType != (int)Constant.TouchObjectType.SENTEI_OBJ_ITEM || p.objectVal <= 5f || p.objectVal <= best)
                continue;
            best = p.objectVal;
            var mark = obj.Transform.Find("ScissorsObj");
            if (mark is not null)
                GameObject.Destroy(mark.GameObject);
        }
    }

    public void DebugTrackingStarGen(float x, float y, string mes)
    {
        _ = mes;
        var template = Resources.Load<Prefab>(DebugStarPath);
        if (template is null)
            return;
        var star = GameObject.Instantiate(template, new Vector3(x, y, 1f), Quaternion.Identity);
        Tween.MoveTo(star, x: -1.35f, y: 7.5f, seconds: 1.2f).Delay(0.8f).Ease(EaseType.easeInCubic);
        GameObject.Destroy(star, 2f);
    }
}
