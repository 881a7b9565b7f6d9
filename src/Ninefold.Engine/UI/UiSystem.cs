using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// The user interface of one runtime: its roots, the pointer's hit test (registered with the
/// pointer routing before the world's hit areas), the current button of a click, the language,
/// and drawing in the window (frame step 9, after the world cameras). Layout and hit tests need
/// no window: headless runs build no fonts and no textures.
///
/// Each frame the trees under the roots are laid out into one list in draw order: a parent
/// before its children, siblings by ascending depth then child order. The topmost entry is the
/// last one drawn; the hit test walks the list backwards and gives the press to the first
/// active, visible (alpha above 0, inside its clipping) widget that takes input: an enabled
/// button, or an element marked as a raycast target.
/// </summary>
public sealed class UiSystem : IPointerHitProvider
{
    private const float HiddenAlpha = 0.001f;

    private readonly Runtime _runtime;
    private readonly List<UiRoot> _roots = new(4);
    private readonly List<UiEntry> _entries = new(256);
    private readonly List<List<Transform>> _levelChildren = new();
    private readonly List<List<int>> _levelDepths = new();
    private readonly List<TextLine> _worldLines = new(2);
    private Localization? _localization;
    private FontLibrary? _fonts;
    private UiDrawContext? _draw;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus, and its ring.</summary>
    public UiFocus Focus { get; }

    public IReadOnlyList<UiRoot> Roots => _roots;

    /// <summary>The button whose click handlers are running, else null.</summary>
    public UiButton? CurrentButton { get; internal set; }

    /// <summary>The enabled button under the mouse at the last drawn frame (window only).</summary>
    public UiButton? HoveredButton { get; private set; }

    public Localization Localization => _localization ??= new Localization(_runtime.Platform.SystemLanguage);

    /// <summary>The fonts, once something has been drawn in a window; null in headless runs.</summary>
    public FontLibrary? Fonts => _fonts;

    internal void AddRoot(UiRoot root)
    {
        if (_roots.Contains(root))
            return;
        int at = _roots.Count;
        while (at > 0 && _roots[at - 1].SortOrder > root.SortOrder)
            at--;
        _roots.Insert(at, root);
    }

    internal void RemoveRoot(UiRoot root) => _roots.Remove(root);

    // ------------------------------------------------------------------ layout

    private void Build()
    {
        _entries.Clear();
        int w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        var screen = new RectF(0f, 0f, w, h);
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.IsActiveAndEnabled)
                continue;
            var canvas = UiCanvas.Fit(w, h, root.CanvasSize);
            VisitChildren(root.Transform, canvas.Matrix, 1f, Color.White, screen, false, 0);
        }
    }

    private void VisitChildren(Transform parent, in Matrix3x2 m, float alpha, Color tint, RectF clip, bool clipped, int level)
    {
        int count = parent.ChildCount;
        if (count == 0)
            return;
        while (_levelChildren.Count <= level)
        {
            _levelChildren.Add(new List<Transform>(8));
            _levelDepths.Add(new List<int>(8));
        }
        var children = _levelChildren[level];
        var depths = _levelDepths[level];
        children.Clear();
        depths.Clear();
        bool sorted = true;
        for (int i = 0; i < count; i++)
        {
            var child = parent.GetChild(i);
            int depth = child.GameObject.GetComponent<UiElement>()?.Depth ?? 0;
            if (i > 0 && depth < depths[^1])
                sorted = false;
            children.Add(child);
            depths.Add(depth);
        }
        if (!sorted)
            SortByDepth(children, depths);
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], m, alpha, tint, clip, clipped, level + 1);
        children.Clear();
    }

    // Insertion sort: stable, allocation-free, and sibling lists are short.
    private static void SortByDepth(List<Transform> children, List<int> depths)
    {
        for (int i = 1; i < children.Count; i++)
        {
            var t = children[i];
            int d = depths[i];
            int j = i - 1;
            while (j >= 0 && depths[j] > d)
            {
                children[j + 1] = children[j];
                depths[j + 1] = depths[j];
                j--;
            }
            children[j + 1] = t;
            depths[j + 1] = d;
        }
    }

    private void Visit(Transform t, in Matrix3x2 parent, float alpha, Color tint, RectF clip, bool clipped, int level)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var element = go.GetComponent<UiElement>();
        if (element is { Enabled: false })
            element = null;
        var button = go.GetComponent<UiButton>();
        if (button is { Enabled: false })
            button = null;
        var m = LocalMatrix(t, button) * parent;
        float a = alpha;
        if (element is not null)
            a *= element.Alpha;
        if (button is { IsEnabled: false })
            a *= UiPalette.DisabledAlpha;
        if (a <= HiddenAlpha)
            return;
        if (element is not null || button is not null)
        {
            _entries.Add(new UiEntry
            {
                Object = go,
                Element = element,
                Button = button,
                Matrix = m,
                Alpha = a,
                Tint = tint,
                Clip = clip,
                Clipped = clipped,
            });
        }
        if (element is UiPanel panel)
        {
            tint *= panel.Color;
            if (panel.Clip)
            {
                clip = Intersect(clip, Bounds(m, panel.LayoutRect));
                clipped = true;
            }
        }
        VisitChildren(t, m, a, tint, clip, clipped, level);
    }

    /// <summary>An object's own units to its parent's: scale (with any press feedback), rotation, position.</summary>
    private static Matrix3x2 LocalMatrix(Transform t, UiButton? button)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        var q = t.LocalRotation;
        float f = button?.FeedbackScale ?? 1f;
        float sx = s.X * f, sy = s.Y * f;
        if (q == Quaternion.Identity)
            return new Matrix3x2(sx, 0f, 0f, sy, p.X, p.Y);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(sx * r.M11, sx * r.M12, sy * r.M21, sy * r.M22, p.X, p.Y);
    }

    private static RectF Bounds(in Matrix3x2 m, RectF r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// An object's own units to window pixels, through its parents up to its UI root; false when
    /// the object is not under a root.
    /// </summary>
    public bool TryGetScreenMatrix(GameObject target, out Matrix3x2 matrix)
    {
        var m = Matrix3x2.Identity;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var root = t.GameObject.GetComponent<UiRoot>();
            if (root is not null)
            {
                matrix = m * UiCanvas.Fit(_runtime.Screen.Width, _runtime.Screen.Height, root.CanvasSize).Matrix;
                return true;
            }
            var button = t.GameObject.GetComponent<UiButton>();
            m *= LocalMatrix(t, button is { Enabled: true } ? button : null);
        }
        matrix = default;
        return false;
    }

    /// <summary>Lays the trees out now and returns the entries in draw order (tests look at them).</summary>
    internal List<UiEntry> LayoutNow()
    {
        Build();
        return _entries;
    }

    // ------------------------------------------------------------------ pointer

    public GameObject? HitTest(Vector2 screenPosition)
    {
        if (_roots.Count == 0)
            return null;
        Build();
        return HitEntries(screenPosition);
    }

    private GameObject? HitEntries(Vector2 p)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!TakesInput(e))
                continue;
            if (e.Clipped && !e.Clip.Contains(p))
                continue;
            if (e.Element is { CoversScreen: true })
                return e.Object;
            var rect = e.Button is not null ? e.Button.HitRect(e.Element) : e.Element!.LayoutRect;
            if (!Matrix3x2.Invert(e.Matrix, out var inverse))
                continue;
            if (rect.Contains(Unpressed(Vector2.Transform(p, inverse), e.Button)))
                return e.Object;
        }
        return null;
    }

    // A pressed button shrinks on screen but keeps its full hit area, so a press near its edge
    // still counts as a click when released on the same spot.
    private static Vector2 Unpressed(Vector2 local, UiButton? button) => button is null ? local : local * button.FeedbackScale;

    private static bool TakesInput(in UiEntry e) =>
        e.Button is not null ? e.Button.IsEnabled : e.Element is { RaycastTarget: true };

    /// <summary>The pointer in an object's own units (zero when it is not under a UI root).</summary>
    public Vector2 PointerLocal(GameObject target)
    {
        if (!TryGetScreenMatrix(target, out var m) || !Matrix3x2.Invert(m, out var inverse))
            return Vector2.Zero;
        return Vector2.Transform(_runtime.Input.PointerPosition, inverse);
    }

    /// <summary>True when a window point lies on the button's hit area.</summary>
    public bool Contains(UiButton button, Vector2 screenPosition)
    {
        if (!TryGetScreenMatrix(button.GameObject, out var m) || !Matrix3x2.Invert(m, out var inverse))
            return false;
        var element = button.GetComponent<UiElement>();
        if (element is { CoversScreen: true })
            return true;
        return button.HitRect(element).Contains(Unpressed(Vector2.Transform(screenPosition, inverse), button));
    }

    /// <summary>The window-pixel box round an element's laid-out rectangle (its text for a label without a size), or null.</summary>
    public RectF? ScreenRectOf(GameObject target)
    {
        var element = target.GetComponent<UiElement>();
        if (element is null || !TryGetScreenMatrix(target, out var m))
            return null;
        return Bounds(m, element.LayoutRect);
    }

    /// <summary>Centre of a widget's hit area in window pixels, or null when the object is no widget.</summary>
    public Vector2? ScreenCenterOf(GameObject target)
    {
        var element = target.GetComponent<UiElement>();
        var button = target.GetComponent<UiButton>();
        if (element is null && button is null)
            return null;
        if (!TryGetScreenMatrix(target, out var m))
            return null;
        if (element is { CoversScreen: true })
            return new Vector2(_runtime.Screen.Width * 0.5f, _runtime.Screen.Height * 0.5f);
        var rect = button is not null ? button.HitRect(element) : element!.LayoutRect;
        return Vector2.Transform(rect.Center, m);
    }

    // ------------------------------------------------------------------ drawing

    private UiDrawContext DrawContext()
    {
        if (_draw is null)
        {
            _fonts = new FontLibrary(_runtime.Log, () => Localization.Language);
            _draw = new UiDrawContext(new UiDrawer(), new TextPainter(_fonts));
        }
        _draw.Drawer.Renderer = _runtime.Renderer;
        _draw.ScreenWidth = _runtime.Screen.Width;
        _draw.ScreenHeight = _runtime.Screen.Height;
        return _draw;
    }

    /// <summary>Draws the user interface over the world (window host, frame step 9).</summary>
    public void Draw()
    {
        if (_roots.Count == 0)
        {
            HoveredButton = null;
            return;
        }
        var context = DrawContext();
        _fonts!.BeginFrame();
        Build();
        HoveredButton = HitEntries(_runtime.Input.PointerPosition)?.GetComponent<UiButton>();
        var drawer = context.Drawer;
        drawer.Begin(context.ScreenWidth, context.ScreenHeight);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Element is null)
                continue;
            drawer.SetClip(e.Clipped, e.Clip);
            e.Element.Draw(context, e);
        }
        Focus.Draw(drawer, _entries);
        drawer.End();
    }

    /// <summary>Draws a camera's world text in window pixels with the UI fonts.</summary>
    internal void DrawWorldText(Camera cam, TextMesh text)
    {
        var screen = cam.WorldToScreenPoint(text.Transform.Position);
        float unitPixels = cam.PixelHeight / (2f * (cam.Orthographic ? cam.OrthographicSize : 5f));
        float size = text.CharacterSize * MathF.Abs(text.Transform.LossyScale.Y) * unitPixels;
        if (size < 2f || text.Color.A <= 0f)
            return;
        var context = DrawContext();
        var painter = context.Text;
        painter.Prepare(text.Text, text.Bold, size);
        TextLayout.Break(text.Text, 0f, painter, _worldLines);
        var style = new TextStyle
        {
            Box = default,
            Anchor = text.Anchor,
            FontSize = size,
            LineSpacing = 1.15f,
            Color = text.Color,
            Accent = UiPalette.Mint,
            Bold = text.Bold,
            Effect = text.OutlineColor.A > 0f ? LabelEffect.Outline : LabelEffect.None,
            EffectColor = text.OutlineColor,
            EffectDistance = MathF.Max(1f, size * 0.06f),
        };
        // Window pixels with y up, so text lays out as on the canvas.
        var m = new Matrix3x2(1f, 0f, 0f, -1f, screen.X, screen.Y);
        context.Drawer.Begin(context.ScreenWidth, context.ScreenHeight);
        painter.Draw(context.Drawer, text.Text, _worldLines, m, style);
        context.Drawer.End();
    }
}
