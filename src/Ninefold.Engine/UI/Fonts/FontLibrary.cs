using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>The faces one piece of text draws with at one size: the main one, a fallback for what it lacks, and Raylib's own.</summary>
internal readonly struct FontChoice
{
    private readonly bool _primaryFaux, _secondaryFaux, _builtInFaux;

    public FontChoice(LoadedFont? primary, LoadedFont? secondary, LoadedFont builtIn, bool primaryFaux, bool secondaryFaux, bool builtInFaux)
    {
        Primary = primary;
        Secondary = secondary;
        BuiltIn = builtIn;
        _primaryFaux = primaryFaux;
        _secondaryFaux = secondaryFaux;
        _builtInFaux = builtInFaux;
    }

    public LoadedFont? Primary { get; }
    public LoadedFont? Secondary { get; }
    public LoadedFont BuiltIn { get; }

    /// <summary>Bold was asked for and this font is no bold face: its glyphs are drawn twice, a pixel apart.</summary>
    public bool FauxBold(LoadedFont font) =>
        ReferenceEquals(font, Primary) ? _primaryFaux : ReferenceEquals(font, Secondary) ? _secondaryFaux : _builtInFaux;

    /// <summary>The font and glyph that draw a character: the main face, the fallback, Raylib's font, else '?'.</summary>
    public bool Resolve(int codepoint, out LoadedFont font, out int glyph)
    {
        if (Primary is { } p && p.TryGlyph(codepoint, out glyph))
        {
            font = p;
            return true;
        }
        if (Secondary is { } s && s.TryGlyph(codepoint, out glyph))
        {
            font = s;
            return true;
        }
        font = BuiltIn;
        if (BuiltIn.TryGlyph(codepoint, out glyph))
            return true;
        var fallback = Primary ?? BuiltIn;
        font = fallback;
        return fallback.TryGlyph('?', out glyph);
    }
}

/// <summary>
/// The fonts of one runtime's window. Font files are found once, on the first frame that draws
/// text; faces are rasterised by Raylib at the pixel size text is actually drawn (rounded up to a
/// size bucket, so a scale tween does not load a font per frame) with exactly the characters the
/// texts drawn at that size need (and the digits, so a counter never reloads), and again when new
/// characters appear at that size. Under a software GL every atlas lives in the process's memory:
/// a title's 108-pixel letters take a few hundred kilobytes where the whole Latin-1 set took 4 MB.
/// A Japanese-capable CJK face is looked for when the language is Japanese (or Japanese characters
/// appear) and draws every character the Latin face lacks.
/// </summary>
public sealed class FontLibrary
{
    internal static readonly int[] BucketSizes =
    [
        8, 9, 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48, 54, 60, 66, 72, 80, 88, 96,
        108, 120, 136, 152, 168, 184, 200, 224, 256, 288, 320,
    ];
    internal static int BucketCount => BucketSizes.Length;
    private const int MaxLoaded = 16;
    /// <summary>An atlas no text used for this many frames is unloaded (the title's fonts once play begins).</summary>
    private const int IdleFrames = 600;

    private readonly Logger _log;
    private readonly Func<string> _language;
    private readonly List<LoadedFont> _loaded = new(MaxLoaded + 1);
    private FontFile? _regular, _bold, _cjk, _cjkBold;
    private bool _latinLocated, _cjkLocated;
    private bool _needsCjk;
    private LoadedFont? _builtIn;
    private long _frame;
    private int _scanned;

    internal FontLibrary(Logger log, Func<string> language)
    {
        _log = log;
        _language = language;
        // Made with the library (the first frame that draws text), so a size met in play, a label
        // growing through sizes or a text with new letters takes what is here instead of allocating:
        // no more fonts are loaded at once than the cap (and the fonts of one frame), and an unloaded
        // one comes back here.
        for (int i = 0; i < _sizeSets.Length; i++)
            _sizeSets[i] = CodepointSet.ForSize();
        for (int i = 0; i < WarmShells; i++)
            _spare.Push(new LoadedFont(ShellGlyphs));
        OutlineAtlas.Kernel.PrepareAll();
    }

    // Fonts unloaded (replaced by a larger set, idle or evicted) wait here to be filled again.
    private readonly Stack<LoadedFont> _spare = new(MaxLoaded + WarmShells);
    private const int WarmShells = MaxLoaded + 2;
    private const int ShellGlyphs = 96;

    /// <summary>Every character any text brought, at any size (it tells when a CJK face is needed).</summary>
    internal CodepointSet Codepoints { get; } = new();

    // The characters drawn at each size bucket; made on the first text of that size.
    private readonly CodepointSet?[] _sizeSets = new CodepointSet?[BucketSizes.Length];

    public string? RegularPath => _regular?.Path;
    public string? BoldPath => _bold?.Path;
    public string? CjkPath => _cjk?.Path;

    internal void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0)
            DropIdle();
    }

    /// <summary>Index of the smallest bucket that draws this pixel size without enlarging it by more than 2%.</summary>
    internal static int BucketFor(float pixelSize)
    {
        float wanted = pixelSize * 0.98f;
        for (int i = 0; i < BucketSizes.Length; i++)
        {
            if (BucketSizes[i] >= wanted)
                return i;
        }
        return BucketSizes.Length - 1;
    }

    /// <summary>The faces for text of this style at this pixel size; <paramref name="text"/>'s characters join that size's atlas.</summary>
    internal FontChoice Choose(bool bold, float pixelSize, string? text = null)
    {
        int bucket = BucketFor(pixelSize);
        (_sizeSets[bucket] ??= CodepointSet.ForSize()).AddText(text);
        LocateLatin();
        Scan();
        bool japanese = _language() == Localization.Japanese;
        if (japanese || _needsCjk)
            LocateCjk();
        var builtIn = BuiltIn();
        // Latin letters and digits read best in the Latin face (Japanese faces often space them
        // evenly); kana, kanji and full-width marks come from the CJK face.
        var latin = bold ? _bold ?? _regular : _regular;
        var cjk = _needsCjk || japanese ? (bold ? _cjkBold ?? _cjk : _cjk) : null;
        var primary = latin is null ? null : Get(latin, bucket);
        var secondary = cjk is null ? null : Get(cjk, bucket);
        bool primaryFaux = bold && !ReferenceEquals(latin, _bold);
        bool secondaryFaux = bold && !ReferenceEquals(cjk, _cjkBold);
        if (primary is null)
        {
            (primary, secondary) = (secondary, null);
            primaryFaux = secondaryFaux;
        }
        return new FontChoice(primary, secondary, builtIn, primaryFaux, secondaryFaux, bold);
    }

    private LoadedFont BuiltIn()
    {
        if (_builtIn is null)
        {
            // Raylib's pixel font draws with a tenth of its size between letters.
            _builtIn = new LoadedFont(Raylib.GetFontDefault(), 0, owned: false, extraAdvanceEm: 0.1f);
        }
        _builtIn.LastUsedFrame = _frame;
        return _builtIn;
    }

    private void LocateLatin()
    {
        if (_latinLocated)
            return;
        _latinLocated = true;
        var (regular, bold) = FontLocator.FindLatin(_log);
        _regular = Open(regular);
        _bold = Open(bold);
        if (_regular is null)
        {
            _regular = _bold;
            _bold = null;
        }
        if (_regular is null)
            _log.Notice("No system font found; text uses Raylib's built-in font.");
        else
            _log.Info($"UI fonts: {_regular.Path}{(_bold is null ? "" : ", bold " + _bold.Path)}.");
    }

    private void LocateCjk()
    {
        if (_cjkLocated)
            return;
        _cjkLocated = true;
        var (candidates, bold) = FontLocator.FindCjk(_log);
        foreach (var c in candidates)
        {
            var file = Open(c);
            if (file is not null && file.Has('あ') && file.Has('日'))
            {
                _cjk = file;
                break;
            }
        }
        if (_cjk is null)
        {
            _log.Info("No Japanese font installed; Japanese characters cannot be drawn.");
            return;
        }
        var b = Open(bold);
        _cjkBold = b is not null && b.Has('あ') ? b : null;
        _log.Info($"UI Japanese font: {_cjk.Path}{(_cjkBold is null ? "" : ", bold " + _cjkBold.Path)}.");
    }

    private FontFile? Open(FontRef? at) => at is { } r ? FontFile.TryLoad(r.Path, r.Index, _log) : null;

    /// <summary>Notes whether the new characters need a CJK face.</summary>
    private void Scan()
    {
        var set = Codepoints;
        if (_scanned == set.Count)
            return;
        for (int i = _scanned; i < set.Count; i++)
        {
            int cp = set[i];
            bool inLatin = _regular?.Has(cp) ?? false;
            if (!inLatin && (IsCjk(cp) || _regular is null))
                _needsCjk = true;
        }
        _scanned = set.Count;
    }

    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private LoadedFont? Get(FontFile file, int bucket)
    {
        if (file.Broken)
            return null;
        var set = _sizeSets[bucket] ??= CodepointSet.ForSize();
        var loaded = file.Sizes[bucket];
        if (loaded is not null && !Lacks(file, loaded, set))
        {
            loaded.LastUsedFrame = _frame;
            return loaded;
        }
        if (loaded is not null)
        {
            _loaded.Remove(loaded);
            loaded.Unload();
            _spare.Push(loaded);
            file.Sizes[bucket] = null;
        }
        var made = Load(file, BucketSizes[bucket], set);
        if (made is null)
            return null;
        file.Sizes[bucket] = made;
        _loaded.Add(made);
        made.LastUsedFrame = _frame;
        Evict();
        return made;
    }

    /// <summary>True when characters this face has joined the size's set after the atlas was made.</summary>
    private static bool Lacks(FontFile file, LoadedFont loaded, CodepointSet set)
    {
        for (int i = loaded.Covered; i < set.Count; i++)
        {
            if (file.Has(set[i]))
                return true;
        }
        loaded.Covered = set.Count;
        return false;
    }

    private LoadedFont? Load(FontFile file, int size, CodepointSet set)
    {
        var wanted = GlyphAtlas.Scratch.Codepoints(set.Count + 1);
        int count = 0;
        for (int i = 0; i < set.Count; i++)
        {
            if (file.Has(set[i]))
                wanted[count++] = set[i];
        }
        if (count == 0)
            wanted[count++] = '?';
        var font = GlyphAtlas.Load(file.Data, size, wanted.AsSpan(0, count));
        if (font is not { } made)
        {
            file.Broken = true;
            _log.Notice($"Raylib could not load the font {file.Path}; using another.");
            return null;
        }
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        var shell = _spare.Count > 0 ? _spare.Pop() : new LoadedFont(ShellGlyphs);
        shell.Fill(made, set.Count, owned: true, extraAdvanceEm: 0f);
        return shell;
    }

    // Window resizes walk through many sizes; keep the fonts in use and drop the oldest others.
    private void Evict()
    {
        while (_loaded.Count > MaxLoaded)
        {
            LoadedFont? oldest = null;
            for (int i = 0; i < _loaded.Count; i++)
            {
                var f = _loaded[i];
                if (f.LastUsedFrame < _frame && (oldest is null || f.LastUsedFrame < oldest.LastUsedFrame))
                    oldest = f;
            }
            if (oldest is null)
                return;
            Drop(oldest);
        }
    }

    // Atlases live in the process's memory under a software GL; a screen left behind frees its sizes.
    private void DropIdle()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            if (_loaded[i].LastUsedFrame < _frame - IdleFrames)
                Drop(_loaded[i]);
        }
    }

    private void Drop(LoadedFont font)
    {
        _loaded.Remove(font);
        font.Unload();
        _spare.Push(font);
        Forget(_regular, font);
        Forget(_bold, font);
        Forget(_cjk, font);
        Forget(_cjkBold, font);
    }

    private static void Forget(FontFile? file, LoadedFont font)
    {
        if (file is null)
            return;
        for (int i = 0; i < file.Sizes.Length; i++)
        {
            if (ReferenceEquals(file.Sizes[i], font))
                file.Sizes[i] = null;
        }
    }
}
