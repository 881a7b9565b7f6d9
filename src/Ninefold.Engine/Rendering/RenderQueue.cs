/*
 * Turns the renderers one camera sees into a flat list of coloured world-space quads that a
 * renderer can walk without knowing about meshes, sprites or particles. Build is the single entry:
 * it resets the counts, copies the camera and light state into fields, lets Collect pick and key
 * the renderers, sorts them, then sends each to its Add method. Those methods end in PushQuad,
 * which culls, stores and batches; text bypasses it and gets a batch of its own. The results are
 * read through Batches, Vertices and QuadColors, which are views of reused buffers, so they must
 * be consumed before the next Build, and one queue serves one camera at a time.
 */
using System.Numerics;

namespace Ninefold.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, worked out without a GPU: the visible renderers in draw order
/// turned into quads in world space, grouped into batches by texture and blend, with text batches
/// in their place. Order: ascending sorting order; within one order the 3D models (far first along
/// the camera's line of sight, then the halos of glowing ones), then sprites, quads and particles
/// (far first, then creation order), then text. Cubes keep only the faces turned to the camera.
/// The buffers grow to fit and are reused, so building a steady frame allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>
    /// The numeric order is the draw order within one sorting order, because CompareItems compares
    /// these values directly. Particles in cube mode count as models, the other particles as flat.
    /// </summary>
    private const int KindModel = 0, KindFlat = 1, KindText = 2;

    /// <summary>
    /// One renderer with its sort keys copied beside it, so that comparing two items reads no
    /// renderer.
    /// </summary>
    private struct Item
    {
        public Renderer Renderer;
        public int Order;
        public int Kind;
        public float Depth;
        public long Serial;
    }

    // A cached delegate: sorting through it allocates nothing.
    private static readonly Comparison<Item> DrawOrder = CompareItems;

    /// <summary>
    /// Depth is compared the other way round (b to a) so that the farther item comes first: depths
    /// 5 and 2 draw as 5, then 2. The span sort is not stable, so equal depths need Serial to keep
    /// their order from changing between frames.
    /// </summary>
    private static int CompareItems(Item a, Item b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0)
            return c;
        c = a.Kind.CompareTo(b.Kind);
        if (c != 0)
            return c;
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>
    /// A glow held back until the models of its sorting order are all queued; drawn at once, it
    /// would be painted over by the models that follow it.
    /// </summary>
    private struct Halo
    {
        public Vector3 Center;
        public float Size;
        public Color Color;
    }

    /// <summary>
    /// Normals in model space, in the same face order as CubeFaces, since both are indexed by the
    /// face number. They are used only when a face is too small to compute its normal from its
    /// corners.
    /// </summary>
    private static readonly Vector3[] CubeNormals =
    [
        new(0, 0, -1), new(0, 0, 1), new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    ];

    // Corner indices per face, counter-clockwise on screen when the face is turned to the camera.
    private static readonly int[] CubeFaces =
    [
        0, 1, 2, 3, // front  (z -)
        5, 4, 7, 6, // back   (z +)
        4, 0, 3, 7, // left   (x -)
        1, 5, 6, 2, // right  (x +)
        3, 2, 6, 7, // top    (y +)
        4, 5, 1, 0, // bottom (y -)
    ];

    // Room for a busy play screen (the board's cells and cubes with a big clear's effects) from the
    // start: these grow only past that, and never shrink.
    private Item[] _items = new Item[1024];
    private int _itemCount;
    /// <summary>
    /// Holds four vertices per entry of the colour array (4096 for 1024). PushQuad tests only the
    /// colour array for room, so the two must keep this ratio when they grow.
    /// </summary>
    private RenderVertex[] _vertices = new RenderVertex[4096];
    private Color[] _quadColors = new Color[1024];
    private int _quadCount;
    private RenderBatch[] _batches = new RenderBatch[512];
    private int _batchCount;
    private Halo[] _halos = new Halo[64];
    private int _haloCount;
    /// <summary>
    /// Scratch space for AddCube, overwritten by each cube: the world corners here and their
    /// projected positions in the array below.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly Vector2[] _screen = new Vector2[8];

    /// <summary>
    /// Camera and light state of the current build. Culling, depth keys and shading read these
    /// fields, so Build sets them before it collects or adds anything.
    /// </summary>
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition;
    private Vector3 _lineOfSight;
    private Vector3 _forward;
    private LightingState _light;

    public RenderQueue()
    {
        // MakeGlow is handed over as the painter, so the pixels are made on demand and can be made
        // again after they are let go.
        GlowTexture = new Texture2D("engine-glow", 64, 64, MakeGlow);
    }

    /// <summary>A soft round white glow, used for the halos of emissive models and for sprite-less particles.</summary>
    public Texture2D GlowTexture { get; }

    /// <summary>
    /// The three spans belong together: batch.FirstQuad indexes QuadColors, and quad q owns
    /// vertices q * 4 to q * 4 + 3. A span taken before a Build may show overwritten data or an
    /// array that has since been replaced.
    /// </summary>
    public ReadOnlySpan<RenderBatch> Batches => new(_batches, 0, _batchCount);
    public ReadOnlySpan<RenderVertex> Vertices => new(_vertices, 0, _quadCount * 4);
    public ReadOnlySpan<Color> QuadColors => new(_quadColors, 0, _quadCount);
    public int QuadCount => _quadCount;
    /// <summary>Renderers queued by the last build, in draw order.</summary>
    public int RendererCount => _itemCount;
    /// <summary>
    /// The index must be below RendererCount; the array is longer than that and its tail can hold
    /// entries of earlier builds.
    /// </summary>
    public Renderer RendererAt(int index) => _items[index].Renderer;

    /// <summary>Fills the queue for one camera.</summary>
    public void Build(RenderWorld world, Camera camera)
    {
        _itemCount = 0;
        _quadCount = 0;
        _batchCount = 0;
        _haloCount = 0;
        _light = LightingState.From(world);
        _viewProjection = camera.ViewProjectionMatrix;
        var t = camera.Transform;
        _cameraPosition = t.Position;
        _forward = t.Forward;
        var shear = camera.Orthographic ? camera.Oblique : Vector2.Zero;
        // An oblique orthographic camera looks along a slanted line, so models are sorted along
        // that line instead of the plain forward axis. Without shear this is the rotated +Z axis.
        // The z part of 1 keeps the vector from being zero, so normalizing it always works.
        _lineOfSight = Vector3.Normalize(Vector3.Transform(new Vector3(-shear.X, -shear.Y, 1f), t.Rotation));

        Collect(world, camera);
        // Only the filled part is sorted, which keeps leftovers of a larger earlier build out of
        // the draw order.
        new Span<Item>(_items, 0, _itemCount).Sort(DrawOrder);

        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            switch (item.Renderer)
            {
                // The quad case must stand before the general mesh case, which draws its mesh as a
                // cube whatever its kind.
                case MeshRenderer { Mesh: MeshKind.Quad } q:
                    AddQuadMesh(q);
                    break;
                case MeshRenderer m:
                    AddMesh(m);
                    break;
                case SpriteRenderer s:
                    AddSprite(s);
                    break;
                case ParticleSystemRenderer p:
                    AddParticles(p);
                    break;
                case TextMesh text:
                    AddText(text);
                    break;
            }
            // The halos of a group's glowing models go on top of all its models, under its sprites.
            bool groupModelsEnd = item.Kind == KindModel
                                  && (i + 1 == _itemCount || _items[i + 1].Kind != KindModel || _items[i + 1].Order != item.Order);
            // True on the last model of a sorting order: with models of orders 0, 0 and 1 the
            // halos are flushed after the second and the third. The test for the last item makes
            // sure that no halo is left waiting when the loop ends.
            if (groupModelsEnd)
                FlushHalos();
        }
    }

    /// <summary>Whether the camera sees any visible renderer (a cheap look before building anything).</summary>
    public static bool SeesAnything(RenderWorld world, Camera camera)
    {
        // Applies the same visibility and layer test as Collect but does not look at particle
        // counts, so a camera that sees only an empty particle system gets true here and still
        // builds an empty queue.
        var all = world.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsVisible && camera.RendersLayer(r.GameObject.Layer))
                return true;
        }
        return false;
    }

    private void Collect(RenderWorld world, Camera camera)
    {
        var all = world.Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible || !camera.RendersLayer(r.GameObject.Layer))
                continue;
            int kind;
            Vector3 center;
            switch (r)
            {
                case MeshRenderer { Mesh: MeshKind.Quad }:
                case SpriteRenderer:
                    kind = KindFlat;
                    center = r.Transform.Position;
                    break;
                case MeshRenderer m:
                    kind = KindModel;
                    center = m.WorldCenter;
                    break;
                case ParticleSystemRenderer p:
                    // A system without live particles is left out here, so it neither takes a
                    // place in the order nor counts in RendererCount.
                    if (p.System is not { ParticleCount: > 0 })
                        continue;
                    // A particle system is one item, keyed by its transform's position. Its
                    // particles are not sorted among themselves; they are drawn in the order the
                    // system holds them.
                    kind = p.Mode == ParticleRenderMode.Cube ? KindModel : KindFlat;
                    center = r.Transform.Position;
                    break;
                case TextMesh:
                    kind = KindText;
                    center = r.Transform.Position;
                    break;
                default:
                    continue;
            }
            if (_itemCount == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            // Depth is a signed distance from the camera along a unit direction, so something
            // behind the camera gets a negative value and sorts last. Models use the slanted line
            // of sight, flat items and text the forward axis.
            _items[_itemCount++] = new Item
            {
                Renderer = r,
                Order = r.SortingOrder,
                Kind = kind,
                Depth = Vector3.Dot(center - _cameraPosition, kind == KindModel ? _lineOfSight : _forward),
                Serial = r.Serial,
            };
        }
    }

    // ------------------------------------------------------------------ quads and batches

    private void AddText(TextMesh text)
    {
        if (_batchCount == _batches.Length)
            Array.Resize(ref _batches, _batches.Length * 2);
        // QuadCount stays 0, and FirstQuad only marks where the text falls among the quads. Having
        // a text batch last also stops PushQuad from extending the run before it, so quads queued
        // later are painted over the text.
        _batches[_batchCount++] = new RenderBatch { Text = text, FirstQuad = _quadCount };
    }

    /// <summary>
    /// The corners must go round the quad in order, starting at the lower left as the Add methods
    /// pass them. The quad is dropped when it is transparent or out of view; otherwise it joins the
    /// last batch or opens a new one.
    /// </summary>
    private void PushQuad(Texture2D? texture, bool additive, Color color,
        in RenderVertex a, in RenderVertex b, in RenderVertex c, in RenderVertex d)
    {
        if (texture is { Sheet: { } sheet })
        {
            // Pictures of one sheet share the sheet's batch.
            PushQuad(sheet, additive, color, OnSheet(texture, a), OnSheet(texture, b), OnSheet(texture, c), OnSheet(texture, d));
            return;
        }
        // This comes before any batch is touched, so a dropped quad cannot open an empty batch or
        // split a run.
        if (color.A <= 0f || OutsideView(a.Position, b.Position, c.Position, d.Position))
            return;
        if (_quadCount == _quadColors.Length)
        {
            Array.Resize(ref _quadColors, _quadColors.Length * 2);
            Array.Resize(ref _vertices, _quadColors.Length * 4);
        }
        // Only the last batch may be extended: adding to an earlier one with the same texture
        // would move the quad ahead of what was queued in between. Textures are compared by
        // reference, and null equals null, so consecutive untextured cubes share one batch.
        if (_batchCount > 0 && _batches[_batchCount - 1] is { Text: null } && ReferenceEquals(_batches[_batchCount - 1].Texture, texture)
            && _batches[_batchCount - 1].Additive == additive)
        {
            _batches[_batchCount - 1].QuadCount++;
        }
        else
        {
            if (_batchCount == _batches.Length)
                Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = new RenderBatch { Texture = texture, Additive = additive, FirstQuad = _quadCount, QuadCount = 1 };
        }
        int v = _quadCount * 4;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _vertices[v + 3] = d;
        _quadColors[_quadCount++] = color;
    }

    /// <summary>
    /// True when all four corners lie beyond one edge of the camera's view: the quad covers no pixel
    /// (a software GL would still set it up and clip it, at the price of a visible one). Corners
    /// behind a perspective eye are never judged.
    /// </summary>
    private bool OutsideView(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Each set bit names an edge the corner lies beyond, and a bit that survives the AND is an
        // edge all four are beyond. Codes 5, 1, 1 and 9 leave 1, so the quad is dropped; codes 1
        // and 2 leave 0, so a quad that spans the view is kept.
        int all = Outcode(a) & Outcode(b);
        if (all == 0)
            return false;
        all &= Outcode(c);
        return all != 0 && (all & Outcode(d)) != 0;
    }

    /// <summary>
    /// Bits 1 and 2 mean beyond the left or right edge, 4 and 8 beyond the bottom or top. A corner
    /// exactly on an edge counts as inside, and near and far are not tested.
    /// </summary>
    private int Outcode(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
        // Dividing by such a w would mirror the point, so the corner reports no edge. A single 0
        // clears the AND in OutsideView and the quad is kept.
        if (clip.W <= 0f)
            return 0;
        int code = 0;
        if (clip.X < -clip.W)
            code |= 1;
        else if (clip.X > clip.W)
            code |= 2;
        if (clip.Y < -clip.W)
            code |= 4;
        else if (clip.Y > clip.W)
            code |= 8;
        return code;
    }

    /// <summary>
    /// Moves a picture's own texture coordinates into its region of the sheet; the position is
    /// unchanged.
    /// </summary>
    private static RenderVertex OnSheet(Texture2D texture, in RenderVertex v) => new(v.Position, texture.OnSheet(v.Uv));

    /// <summary>
    /// The right and up vectors are half extents, so the rectangle is twice as long each way. The
    /// lower corners get v = 1 because v runs down the image.
    /// </summary>
    private void PushRect(Texture2D? texture, bool additive, Color color, Vector3 center, Vector3 right, Vector3 up)
    {
        PushQuad(texture, additive, color,
            new RenderVertex(center - right - up, new Vector2(0, 1)),
            new RenderVertex(center + right - up, new Vector2(1, 1)),
            new RenderVertex(center + right + up, new Vector2(1, 0)),
            new RenderVertex(center - right + up, new Vector2(0, 0)));
    }

    // ------------------------------------------------------------------ sprites and quads

    private void AddSprite(SpriteRenderer s)
    {
        if (s.Color.A <= 0f)
            return;
        var m = s.Transform.LocalToWorld;
        var size = s.WorldSize;
        // With row vectors the first two matrix rows are the sprite's axes in the world, so
        // rotation and scale come along with them. The pivot is a fraction of the size: 0.5, 0.5
        // centres the sprite on its transform, 0, 0 puts its lower left corner there.
        var ax = new Vector3(m.M11, m.M12, m.M13) * size.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * size.Y;
        var p0 = m.Translation - ax * s.Pivot.X - ay * s.Pivot.Y;
        // Flipping swaps texture coordinates only. The corners stay where they are, so the winding
        // and the pivot are not affected.
        float u0 = s.FlipX ? 1 : 0, u1 = s.FlipX ? 0 : 1, v0 = s.FlipY ? 0 : 1, v1 = s.FlipY ? 1 : 0;
        PushQuad(s.Sprite?.Texture, s.Blend == ShaderKind.Additive, s.Color,
            new RenderVertex(p0, new Vector2(u0, v0)),
            new RenderVertex(p0 + ax, new Vector2(u1, v0)),
            new RenderVertex(p0 + ax + ay, new Vector2(u1, v1)),
            new RenderVertex(p0 + ay, new Vector2(u0, v1)));
    }

    private void AddQuadMesh(MeshRenderer r)
    {
        var m = r.MeshToWorld;
        var mat = r.SharedMaterial;
        // Without a material the quad is tinted white and unlit, whereas AddMesh lights a model
        // that has none.
        var color = (mat?.CachedColor ?? Color.White) * r.Tint;
        if (mat is { Shader: ShaderKind.Lit or ShaderKind.Emissive })
        {
            // The quad faces its local -Z, like the front face of a cube, and is shaded once for
            // its whole area.
            var n = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m));
            color = _light.Shade(color, n, mat.CachedEmission);
        }
        // The texture offset slides the picture (scrolling materials); v runs down the image.
        var o = mat?.MainTextureOffset ?? Vector2.Zero;
        var k = mat?.MainTextureScale ?? Vector2.One;
        // Scale 1 with an offset of 0.25 both ways gives u from 0.25 to 1.25 and v from -0.25 at
        // the top to 0.75 at the bottom. Coordinates outside 0 to 1 depend on the texture's wrap
        // mode.
        float u0 = o.X, u1 = k.X + o.X, vTop = -o.Y, vBottom = k.Y - o.Y;
        PushQuad(mat?.MainTexture, mat is { Shader: ShaderKind.Additive }, color,
            new RenderVertex(Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), m), new Vector2(u0, vBottom)),
            new RenderVertex(Vector3.Transform(new Vector3(0.5f, -0.5f, 0), m), new Vector2(u1, vBottom)),
            new RenderVertex(Vector3.Transform(new Vector3(0.5f, 0.5f, 0), m), new Vector2(u1, vTop)),
            new RenderVertex(Vector3.Transform(new Vector3(-0.5f, 0.5f, 0), m), new Vector2(u0, vTop)));
    }

    // ------------------------------------------------------------------ models

    private void AddMesh(MeshRenderer r)
    {
        var mat = r.SharedMaterial;
        var baseColor = (mat?.CachedColor ?? Color.White) * r.Tint;
        var m = r.MeshToWorld;
        if (mat is null || mat.Shader is ShaderKind.Lit or ShaderKind.Emissive)
        {
            // Light given off is scaled by the tint's alpha, here and for the halo, so that a
            // model being faded out does not keep glowing at full strength.
            var emission = mat is { Shader: ShaderKind.Emissive } ? mat.CachedEmission * r.Tint.A : Color.Clear;
            AddCube(m, baseColor, emission, lit: true, additive: false);
            if (mat is { Shader: ShaderKind.Emissive, CachedGlowSize: > 0f })
                QueueHalo(m, mat.CachedGlowSize, (mat.CachedGlowColor ?? mat.CachedEmission) * r.Tint.A);
        }
        else
        {
            AddCube(m, baseColor, Color.Clear, lit: false, additive: mat.Shader == ShaderKind.Additive);
        }
    }

    /// <summary>
    /// Projects the eight corners, skips the faces turned away and pushes the rest untextured. The
    /// faces of one cube need no sorting, because those of a convex box that are turned to the
    /// camera do not overlap on screen.
    /// </summary>
    private void AddCube(in Matrix4x4 m, Color baseColor, Color emission, bool lit, bool additive)
    {
        if (baseColor.A <= 0f)
            return;
        // Corners are the centre plus or minus half of each axis, in the world and in clip space
        // alike (both maps are linear in homogeneous coordinates).
        var hx = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var hy = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
        var hz = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        var centre = m.Translation;
        // The centre is transformed with w = 1 and the half axes with w = 0, so translation enters
        // only once. Four transforms and some additions then give all eight corners.
        var cc = Vector4.Transform(new Vector4(centre, 1f), _viewProjection);
        var cx = Vector4.Transform(new Vector4(hx, 0f), _viewProjection);
        var cy = Vector4.Transform(new Vector4(hy, 0f), _viewProjection);
        var cz = Vector4.Transform(new Vector4(hz, 0f), _viewProjection);
        for (int i = 0; i < 8; i++)
        {
            // Corners 0 to 3 go round the z - side from the lower left, and 4 to 7 repeat them on
            // the z + side. CubeFaces depends on this numbering.
            float x = i is 1 or 2 or 5 or 6 ? 1f : -1f;
            float y = i is 2 or 3 or 6 or 7 ? 1f : -1f;
            float z = i < 4 ? -1f : 1f;
            _corners[i] = centre + hx * x + hy * y + hz * z;
            var clip = cc + cx * x + cy * y + cz * z;
            float w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
            _screen[i] = new Vector2(clip.X / w, clip.Y / w);
        }
        for (int f = 0; f < 6; f++)
        {
            int a = CubeFaces[f * 4], b = CubeFaces[f * 4 + 1], c = CubeFaces[f * 4 + 2], d = CubeFaces[f * 4 + 3];
            var sa = _screen[a];
            var e1 = _screen[b] - sa;
            var e2 = _screen[c] - sa;
            // This is twice the signed area of the projected triangle a, b, c, with y pointing up.
            // Corners (-1,-1), (1,-1), (1,1) give 2 * 2 - 0 * 2 = 4, so the face is kept; the
            // reverse winding gives -4. A face seen edge-on gives 0 and is skipped too.
            if (e1.X * e2.Y - e1.Y * e2.X <= 0f)
                continue; // turned away
            Color color = baseColor;
            if (lit)
            {
                var pa = _corners[a];
                // Taken from the world corners, the normal is right under rotation and uneven
                // scale. The order c, then b makes it point outward: the front face gives -Z. The
                // cross product's length is the face's area, so the table steps in for sides of
                // about a millionth of a unit.
                var n = Vector3.Cross(_corners[c] - pa, _corners[b] - pa);
                float len = n.Length();
                n = len > 1e-12f ? n / len : CubeNormals[f];
                color = _light.Shade(baseColor, n, emission);
            }
            PushQuad(null, additive, color,
                new RenderVertex(_corners[a], default),
                new RenderVertex(_corners[b], default),
                new RenderVertex(_corners[c], default),
                new RenderVertex(_corners[d], default));
        }
    }

    private void QueueHalo(in Matrix4x4 m, float glowSize, Color color)
    {
        if (_haloCount == _halos.Length)
            Array.Resize(ref _halos, _halos.Length * 2);
        // Only the length of the x axis counts: a model scaled to 2 along x with a glow size of
        // 1.5 gets a halo 3 units wide, whatever its height and depth.
        float size = new Vector3(m.M11, m.M12, m.M13).Length() * glowSize;
        _halos[_haloCount++] = new Halo { Center = m.Translation, Size = size, Color = color };
    }

    private void FlushHalos()
    {
        for (int i = 0; i < _haloCount; i++)
        {
            ref var h = ref _halos[i];
            float half = h.Size * 0.5f;
            // Halos are laid along the world's X and Y axes and do not turn with the model or the
            // camera. Being additive, they brighten what is already painted.
            PushRect(GlowTexture, true, h.Color, h.Center, new Vector3(half, 0, 0), new Vector3(0, half, 0));
        }
        // Emptied here so that the next sorting order starts with none of these halos.
        _haloCount = 0;
    }

    // ------------------------------------------------------------------ particles

    private void AddParticles(ParticleSystemRenderer r)
    {
        var system = r.System;
        if (system is null)
            return;
        var particles = system.Particles;
        bool additive = r.Blend == ShaderKind.Additive;
        var tint = r.Color;
        if (r.Mode == ParticleRenderMode.Cube)
        {
            var mat = r.Material;
            var baseColor = mat?.CachedColor ?? Color.White;
            bool lit = mat is null || mat.Shader is ShaderKind.Lit or ShaderKind.Emissive;
            var emission = mat is { Shader: ShaderKind.Emissive } ? mat.CachedEmission : Color.Clear;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = system.ColorOf(p) * tint;
                float size = system.SizeOf(p);
                const float rad = MathF.PI / 180f;
                // With row vectors the product reads left to right: scale, then rotate, then move
                // into place. Moving first would swing the particle around the world origin.
                // Angles are in degrees, with Y as yaw, X as pitch and Z as roll.
                var m = Matrix4x4.CreateScale(size)
                        * Matrix4x4.CreateFromYawPitchRoll(p.Rotation.Y * rad, p.Rotation.X * rad, p.Rotation.Z * rad)
                        * Matrix4x4.CreateTranslation(p.Position);
                AddCube(m, baseColor * c, emission * c.A, lit, mat is { Shader: ShaderKind.Additive });
            }
            return;
        }
        var texture = r.Sprite?.Texture ?? GlowTexture;
        bool stretched = r.Mode == ParticleRenderMode.Stretched;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = system.ColorOf(p) * tint;
            float half = system.SizeOf(p) * 0.5f;
            if (half <= 0f)
                continue;
            Vector3 right, up;
            if (stretched)
            {
                var v = new Vector2(p.Velocity.X, p.Velocity.Y);
                float speed = v.Length();
                // A particle that barely moves has no usable direction, so it points up; this also
                // avoids dividing by zero.
                var dir = speed > 1e-4f ? v / speed : Vector2.UnitY;
                // Speed adds length along the motion only. Size 0.2, speed 5 and LengthPerSpeed
                // 0.1 give half lengths of 0.1 + 0.25 = 0.35 along and 0.1 across, a streak of 0.7
                // by 0.2. Only the x and y parts of the velocity count.
                float halfLength = half + speed * r.LengthPerSpeed * 0.5f;
                right = new Vector3(dir.X * halfLength, dir.Y * halfLength, 0);
                up = new Vector3(-dir.Y * half, dir.X * half, 0);
            }
            else
            {
                // Turns the square in the XY plane: at 0 degrees right is (half, 0) and up is (0,
                // half), at 90 degrees right is (0, half) and up is (-half, 0).
                float a = p.Rotation.Z * (MathF.PI / 180f);
                float c = MathF.Cos(a) * half, s = MathF.Sin(a) * half;
                right = new Vector3(c, s, 0);
                up = new Vector3(-s, c, 0);
            }
            PushRect(texture, additive, color, p.Position, right, up);
        }
    }

    // ------------------------------------------------------------------ art of our own

    private static RgbaImage MakeGlow()
    {
        const int n = 64;
        var image = new RgbaImage(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Pixel centres are mapped to -1 to 1, so x = 0 gives -0.984 and x = 63 gives
                // 0.984, which keeps the glow symmetric.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r2 = dx * dx + dy * dy;
                // The factor 1 - r2 brings alpha to exactly 0 at the rim; the exponential alone
                // would still be about 0.011 there and show a faint edge. Halfway out r2 is 0.25
                // and alpha about 0.32 * 0.75 = 0.24. The colour stays white, so the quad's colour
                // alone tints the glow.
                float a = r2 >= 1f ? 0f : MathF.Exp(-r2 * 4.5f) * (1f - r2);
                image.Set(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        return image;
    }
}
