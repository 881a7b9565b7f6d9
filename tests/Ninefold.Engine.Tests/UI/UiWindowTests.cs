/*
 * Runs whole scenes in a real window host for a fixed number of frames and judges them by the
 * screenshot, or by what a probe behaviour noted on the way. Tests go through Render, which
 * registers the scene, runs the host to its end and gives back the path of the PNG. The probes
 * TextSwap, PunchIn and AtlasProbe count frames in LateUpdate and keep their findings in public
 * fields. The scene callback hands the probe out through a captured variable, so a test may read
 * it only after Render has returned. One test also flips the static TextPainter.OnePassOutlines
 * and must put it back for the others.
 */
using System.Numerics;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;
using Ninefold.Testing;
using Raylib_cs;

namespace Ninefold.Engine.Tests.UI;

/// <summary>
/// Joins the collection that turns parallel running off, so these tests take turns with the other
/// window tests and no other test sees TextPainter.OnePassOutlines while it is switched.
/// </summary>
[Collection("Window")]
public class UiWindowTests
{
    /// <summary>
    /// Pictures go beside the test assembly and not into the temporary folder of the run, so they
    /// can be looked at afterwards.
    /// </summary>
    public static string OutputPath(string name) => Path.Combine(AppContext.BaseDirectory, name);

    private static string Render(string name, int width, int height, bool japanese) =>
        Render(name, width, height, runtime => UiDemoScreen.Build(runtime, japanese));

    /// <summary>
    /// The default of 20 frames has to cover the probes that rely on it: TextSwap looks last at its
    /// eighth update and AtlasProbe at its third. A probe that needs longer must pass its own
    /// count.
    /// </summary>
    private static string Render(string name, int width, int height, Action<Runtime> scene, int frames = 20)
    {
        var shot = OutputPath(name);
        // The output folder outlives a run, so an old picture would satisfy the File.Exists check
        // below even if this run wrote none. Deleting a file that is not there does nothing.
        File.Delete(shot);
        using var folder = new TempFolder();
        var options = HostOptions.Parse(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--size", $"{width}x{height}"], out _)!;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                // The scene is registered under its name before LoadNow asks for that name; the
                // callback builds the objects inside the running host, where the runtime exists.
                runtime.Scenes.Register("demo", _ => scene(runtime));
                runtime.Scenes.LoadNow("demo");
            },
        };
        // Run comes back when the frames are done, and 0 is its exit code for success. Whatever
        // the scene captured is complete from here on.
        Assert.Equal(0, WindowHost.Run(options, game, folder.Path));
        Assert.True(File.Exists(shot), "no screenshot written");
        return shot;
    }

    [WindowFact]
    public void The_demo_popup_renders_at_portrait_and_landscape_window_shapes()
    {
        Display.Ensure();
        var portrait = Render("ui-demo-540x960.png", 540, 960, japanese: false);
        var (distinct, width, height) = PngProbe.DistinctColours(portrait);
        // The picture has to be exactly as large as the window asked for, neither scaled nor
        // swapped in width and height.
        Assert.Equal((540, 960), (width, height));
        // A window that was only cleared holds a single colour, so more than 40 means that text
        // and panels were really painted.
        Assert.True(distinct > 40, $"only {distinct} colours: the popup did not draw");

        var landscape = Render("ui-demo-960x540.png", 960, 540, japanese: false);
        Assert.True(PngProbe.DistinctColours(landscape).Distinct > 40);
        var large = Render("ui-demo-1080x1920.png", 1080, 1920, japanese: false);
        Assert.True(PngProbe.DistinctColours(large).Distinct > 40);
        // 700 by 1000 is a ratio of 0.7, away from the 9:16 and 16:9 shapes above, so the layout
        // cannot lean on one of those two.
        var odd = Render("ui-demo-700x1000.png", 700, 1000, japanese: false);
        Assert.True(PngProbe.DistinctColours(odd).Distinct > 40);
    }

    /// <summary>Swaps a label to characters no font holds yet, then looks whether the face got them.</summary>
    private sealed class TextSwap : Behaviour
    {
        /// <summary>
        /// Set by the scene just after AddComponent. LateUpdate first reads it on its fifth call,
        /// which is why the null-forgiving operator holds there.
        /// </summary>
        public UiLabel? Label;
        /// <summary>
        /// Both stay null until their frame comes. Assert.True and Assert.False fail on null, so a
        /// run that ends too early cannot pass.
        /// </summary>
        public bool? Before, Later;
        private int _frame;

        protected override void LateUpdate()
        {
            _frame++;
            if (_frame == 5)
            {
                // Looked up before the text changes, since the new text is what makes the face
                // take in the character. The second look comes three updates later.
                Before = FaceHas('Ω');
                Label!.Text = "Ω €";
            }
            if (_frame == 8)
                Later = FaceHas('Ω') && FaceHas('€');
        }

        /// <summary>
        /// Asks for the face at half the label's font size, so the label of 120 is looked up at 60
        /// pixels. Missing fonts, a missing primary face and a missing glyph all come out as false
        /// through the comparison with true.
        /// </summary>
        private bool FaceHas(int codepoint) =>
            Runtime.Ui.Fonts is { } fonts && fonts.Choose(false, Label!.FontSize * 0.5f).Primary?.TryGlyph(codepoint, out _) == true;
    }

    [WindowFact]
    public void New_characters_in_a_label_are_rasterised_by_the_next_frame()
    {
        Display.Ensure();
        TextSwap? swap = null;
        Render("ui-new-characters.png", 540, 960, _ =>
        {
            var root = UiFactory.Root();
            var label = UiFactory.Label(root.Transform, "Label", "ABC", 120, Color.White);
            swap = label.GameObject.AddComponent<TextSwap>();
            swap.Label = label;
        });
        Assert.False(swap!.Before);
        Assert.True(swap.Later);
    }

    /// <summary>
    /// An outlined punch-in growing through sizes, as a combo's label does: once to warm up, then
    /// twice more with a letter new to every size it passes (the first time each font is refilled
    /// runs code for the first time); notes what each frame of the last pass, its drawing included,
    /// allocated.
    /// </summary>
    private sealed class PunchIn : Behaviour
    {
        /// <summary>
        /// Steps in one pass. The sizes run from 60 to 60 + 12 * 11 = 192, and three passes make 36
        /// steps.
        /// </summary>
        public const int Sizes = 12;
        // Letters the library knows from the start (Latin-1), new to each size in the later passes.
        private static readonly string[] Texts = MakeTexts();
        public UiLabel? Label;
        /// <summary>
        /// Given its full capacity at the start, so that adding a result does not grow the list and
        /// allocate between the measured frames.
        /// </summary>
        public readonly List<long> Bytes = new(Sizes);
        private int _frame;
        /// <summary>
        /// The thread's allocation counter as it stood at the end of the previous LateUpdate.
        /// </summary>
        private long _mark;

        /// <summary>
        /// Builds the strings ahead, so joining them is not counted as an allocation of a frame.
        /// Size 0 gets "COMBO", then "COMBO À", then "COMBO à"; size 11 ends with Ë and ë, so no
        /// two sizes share a new letter.
        /// </summary>
        private static string[] MakeTexts()
        {
            var texts = new string[3 * Sizes];
            for (int i = 0; i < Sizes; i++)
            {
                texts[i] = "COMBO";
                texts[Sizes + i] = "COMBO " + (char)('\u00C0' + i);
                texts[2 * Sizes + i] = "COMBO " + (char)('\u00E0' + i);
            }
            return texts;
        }

        /// <summary>
        /// Measures from the end of one call to the start of the next, which takes in the drawing
        /// but leaves out the label changes made here. The last pass is set at _frame 26 to 37 and
        /// each step is read one call later, at 27 to 38, which gives twelve values.
        /// </summary>
        protected override void LateUpdate()
        {
            // Read before anything else in the method. The counter covers the calling thread only,
            // so work done on another thread would not show up in it.
            long now = GC.GetAllocatedBytesForCurrentThread();
            // Frame 2 + 2 Sizes on draws the last pass (a frame's drawing follows its LateUpdate).
            if (_frame > 2 + 2 * Sizes && Bytes.Count < Sizes)
                Bytes.Add(now - _mark);
            // The first two frames pass without a change. At _frame 15 the step is 13, which picks
            // "COMBO Á" at size 60 + 12 * 1 = 72, the size that step 1 used with the plain text.
            int step = _frame - 2;
            if (step >= 0 && step < 3 * Sizes)
            {
                Label!.Text = Texts[step];
                Label.FontSize = 60f + 12f * (step % Sizes);
            }
            _frame++;
            // Must stay the last statement, or the work of this method would be charged to the
            // frame being measured.
            _mark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    [WindowFact]
    public void An_outlined_punch_in_meeting_new_letters_at_sizes_it_passed_before_allocates_nothing()
    {
        Display.Ensure();
        PunchIn? punch = null;
        // Asks for 3 * 12 + 6 = 42 frames. The last value is taken when _frame is 38, on the 39th
        // update, so the default of 20 would end before the measured pass begins.
        Render("ui-punch-in.png", 540, 960, _ =>
        {
            var root = UiFactory.Root();
            var label = UiFactory.Label(root.Transform, "Label", "COMBO", 60, Color.FromHex("#FFD166"), bold: true);
            label.Effect = LabelEffect.Outline;
            label.EffectColor = Color.FromHex("#5B2A86");
            label.EffectDistance = 6f;
            punch = label.GameObject.AddComponent<PunchIn>();
            punch.Label = label;
        }, frames: 3 * PunchIn.Sizes + 6);
        // Checked before the values, because Assert.All passes on an empty list.
        Assert.Equal(PunchIn.Sizes, punch!.Bytes.Count);
        Assert.All(punch.Bytes, b => Assert.True(b == 0, $"a frame allocated {b} B: {string.Join(", ", punch.Bytes)}"));
    }

    /// <summary>
    /// Builds the same scene at each call, so two pictures with one distance can differ only by how
    /// TextPainter draws the outline.
    /// </summary>
    private static string Outlined(string name, float distance)
    {
        return Render(name, 540, 400, _ =>
        {
            var root = UiFactory.Root();
            var label = UiFactory.Label(root.Transform, "Label", "3 COMBO", 400, Color.FromHex("#FFD166"), bold: true);
            label.Effect = LabelEffect.Outline;
            label.EffectColor = Color.FromHex("#5B2A86");
            label.EffectDistance = distance;
        });
    }

    [WindowFact]
    public void An_outline_from_grown_glyphs_looks_like_the_text_drawn_many_times_around()
    {
        Display.Ensure();
        foreach (float distance in new[] { 10f, 30f })
        {
            string onePass, copies;
            try
            {
                onePass = Outlined($"ui-outline-{distance}-grown.png", distance);
                // A static switch read while drawing, so it may change only between the two
                // renders. The finally block turns it on again even when a render fails, or later
                // tests would draw with the copies.
                TextPainter.OnePassOutlines = false;
                copies = Outlined($"ui-outline-{distance}-copies.png", distance);
            }
            finally
            {
                TextPainter.OnePassOutlines = true;
            }
            // The three numbers are the channels of the outline colour #5B2A86 that Outlined sets.
            int grownOutline = CountNear(onePass, 0x5B, 0x2A, 0x86), copiedOutline = CountNear(copies, 0x5B, 0x2A, 0x86);
            // The two ways need not agree to the pixel: for 10000 copied pixels the grown outline
            // must have between 7001 and 13999. If neither picture shows an outline, 0 > 0 is
            // false and the test fails too.
            Assert.True(grownOutline > copiedOutline * 0.7 && grownOutline < copiedOutline * 1.4,
                $"outline pixels at {distance}: grown {grownOutline}, copies {copiedOutline}");
            // Equal counts could still sit in different places, so the pictures are also compared
            // as a whole.
            Assert.True(PngProbe.Difference(onePass, copies) < 0.01, $"the grown outline at {distance} differs from the copies");
        }
    }

    /// <summary>
    /// Counts pixels whose channel differences add up to less than 60; alpha is ignored. Against
    /// (91, 42, 134), a pixel of (101, 52, 144) is 30 away and counts, while (111, 62, 154) is
    /// exactly 60 away and does not.
    /// </summary>
    private static int CountNear(string path, int r, int g, int b)
    {
        // The pixels live in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib.LoadImage(path);
        try
        {
            int n = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 60)
                        n++;
                }
            }
            return n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Loads the atlases of a few texts at a few sizes on the third frame and notes what they hold.</summary>
    private sealed class AtlasProbe : Behaviour
    {
        /// <summary>
        /// The order matters: the test picks the 108-pixel case by its index, 3.
        /// </summary>
        public static readonly (float Pixels, string Text)[] Cases =
        [
            (16f, "BEST"), (11f, "NINEFOLD"), (40f, "COMBO x3"), (108f, "Ninefold"),
            (24f, "The quick brown fox jumps over the lazy dog: 0-9, ?!&*()[]{}<>/\\|@#$%^~'\"."),
        ];
        /// <summary>
        /// Problems are gathered here and asserted after the run, so one run reports them together
        /// instead of stopping at the first.
        /// </summary>
        public readonly List<string> Faults = new();
        /// <summary>
        /// A case without a face adds no entry and would shift the later ones, so indexes match
        /// Cases only while Faults is empty.
        /// </summary>
        public readonly List<(int Glyphs, long Texels)> Atlases = new();
        private int _frame;

        protected override void LateUpdate()
        {
            // Works on the third update alone. If the fonts are not there at that moment nothing
            // is tried again, Atlases stays empty and the test fails on its count.
            if (++_frame != 3 || Runtime.Ui.Fonts is not { } fonts)
                return;
            foreach (var (pixels, text) in Cases)
            {
                var font = fonts.Choose(false, pixels, text).Primary;
                if (font is null)
                {
                    Faults.Add($"no face at {pixels} px");
                    continue;
                }
                // Widened to long before multiplying, so the product is not computed in int.
                Atlases.Add((font.GlyphCount, (long)font.TextureWidth * font.TextureHeight));
                foreach (var c in text)
                {
                    if (!font.TryGlyph(c, out int gi))
                    {
                        Faults.Add($"'{c}' missing at {pixels} px");
                        continue;
                    }
                    var g = font.Glyphs[gi];
                    // The glyph's source box grown by the padding on all four sides must stay
                    // within the texture. With a padding of 2, a glyph at SrcX 1 would begin at -1
                    // and be reported.
                    if (g.SrcX - font.Padding < 0 || g.SrcY - font.Padding < 0
                        || g.SrcX + g.SrcW + font.Padding > font.TextureWidth || g.SrcY + g.SrcH + font.Padding > font.TextureHeight)
                        Faults.Add($"'{c}' at {pixels} px lies outside its {font.TextureWidth}x{font.TextureHeight} atlas");
                }
            }
        }
    }

    [WindowFact]
    public void Each_size_rasterises_the_characters_drawn_at_it_each_inside_its_atlas()
    {
        Display.Ensure();
        AtlasProbe? probe = null;
        Render("ui-atlases.png", 540, 960, _ =>
        {
            var root = UiFactory.Root();
            UiFactory.Label(root.Transform, "Label", "BEST", 32, Color.White);
            probe = root.GameObject.AddComponent<AtlasProbe>();
        });
        // Comes first, since the index used below is only right when every case found its face.
        Assert.Empty(probe!.Faults);
        Assert.Equal(AtlasProbe.Cases.Length, probe.Atlases.Count);
        // The 108-pixel atlas holds its eight letters, the digits with their signs, the space and
        // '?', in a few hundred kilobytes (the whole Latin-1 set at that size took 4 MB).
        var (glyphs, texels) = probe.Atlases[3];
        // "Ninefold" has 8 different letters; with 10 digits, the space and '?' that makes 20,
        // which leaves 2 for the signs.
        Assert.Equal(22, glyphs);
        // Counts two bytes a texel against 512 KB. An atlas of 512 by 512 texels would come to
        // exactly that limit and already fail.
        Assert.True(texels * 2 < 512 * 1024, $"{texels} texels for the 108-pixel atlas");
    }

    [WindowFact]
    public void World_text_draws_with_the_ui_fonts_at_its_world_place()
    {
        Display.Ensure();
        var shot = Render("ui-world-text.png", 270, 480, _ =>
        {
            var camObj = new GameObject("cam") { Tag = "MainCamera" };
            camObj.Transform.Position = new Vector3(0, 0, -10);
            var cam = camObj.AddComponent<Camera>();
            // With 8.9 units above and below the centre, y = 4 lies (8.9 - 4) / 17.8, about 0.28,
            // from the top: near row 132 of 480.
            cam.OrthographicSize = 8.9f;
            cam.Clear = CameraClear.SolidColor;
            cam.Background = UiPalette.SkyTop;
            var text = new GameObject("PlusScore").AddComponent<TextMesh>();
            text.Transform.Position = new Vector3(0, 4, 0);
            text.Text = "+ 18";
            text.CharacterSize = 1.5f;
            text.Color = UiPalette.Gold;
            text.OutlineColor = Color.Black;
        });
        // Gold pixels in the upper half around x = 0, y = 4 (a quarter of the way down), none at the bottom.
        int gold = 0, goldLow = 0;
        var image = Raylib.LoadImage(shot);
        try
        {
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Strong red and green with weak blue picks out the gold fill; the black
                    // outline fails on red at once.
                    if (c.R > 200 && c.G > 170 && c.B < 120)
                    {
                        if (y < image.Height / 2)
                            gold++;
                        else
                            goldLow++;
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(gold > 100, $"only {gold} gold pixels where the text should be");
        // Also catches text drawn upside down on the screen, which would put the gold into the
        // lower half.
        Assert.Equal(0, goldLow);
    }

    /// <summary>
    /// Tries the regular candidates in turn and stops at the first that loads and holds a hiragana
    /// letter. A file that fails to load gives null, which counts as no and moves on to the next.
    /// </summary>
    private static bool JapaneseFontInstalled()
    {
        var quiet = new Logger { Console = false };
        foreach (var candidate in FontLocator.FindCjk(quiet).Regular)
        {
            if (FontFile.TryLoad(candidate.Path, candidate.Index, quiet)?.Has('あ') == true)
                return true;
        }
        return false;
    }

    [WindowFact]
    public void The_demo_popup_renders_in_japanese_when_a_japanese_font_is_installed()
    {
        Display.Ensure();
        // Without such a font the popup is rendered with japanese set to false, so the test still
        // checks a picture instead of being skipped.
        var shot = Render("ui-demo-ja-540x960.png", 540, 960, japanese: JapaneseFontInstalled());
        Assert.True(PngProbe.DistinctColours(shot).Distinct > 40);
    }
}
