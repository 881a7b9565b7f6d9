/*
 * Builds a scene of effect objects for tests and pictures. AllRows lists the rows of the four
 * animation tables, and Build turns a chosen sequence of (player, row) pairs into a camera and one
 * tinted disc per pair. For a pair, a one-off Prefab attaches the component that plays its table,
 * and instantiating it puts the object in its grid cell. Entries come back in input order, so
 * entry i belongs to pair i.
 */
using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Fx;

namespace Ninefold.Tests;

/// <summary>
/// A test scene with one effect object per row of every table (the bomb objects named after their
/// rows, with an empty type), laid out in a grid under an orthographic camera.
/// </summary>
internal static class EffectShowcase
{
    public const string SceneName = "EffectShowcase";

    public enum Player { Sprite, Bomb, BombSecond, Ui }

    public sealed record Entry(Player Player, string Row, GameObject Object);

    private static readonly string[] Hues = ["#FF5A6E", "#FF9F43", "#FECA57", "#1DD1A1", "#54A0FF", "#8E7CFF", "#FF7AD9"];

    public static IEnumerable<(Player, string)> AllRows()
    {
        foreach (var row in CustomSpriteAnimation.Rows.Names)
            yield return (Player.Sprite, row);
        foreach (var row in BombAnimation.Rows.Names)
            yield return (Player.Bomb, row);
        foreach (var row in BombAnimation.Rows2.Names)
            yield return (Player.BombSecond, row);
        foreach (var row in UiAnimation.Rows.Names)
            yield return (Player.Ui, row);
        // These two pairs use a name meant to match no table row, so a caller also covers a failed
        // lookup.
        yield return (Player.Sprite, "not a row");
        yield return (Player.Ui, "not a row");
    }

    /// <summary>Builds the camera and the given rows; returns what it made, in order.</summary>
    public static List<Entry> Build(IEnumerable<(Player Player, string Row)> rows, int columns = 10, float spacing = 1f)
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 8.9f;
        cam.Clear = CameraClear.SolidColor;
        cam.Background = Color.FromHex("#2A2F5B");

        var disc = new Sprite(new Texture2D("fx_disc", 128, 128, () => Disc(128)), 128f);
        var made = new List<Entry>();
        int i = 0;
        foreach (var (player, row) in rows)
        {
            // The integer division gives the grid line and the remainder the column, centred on x
            // = 0. With 10 columns and spacing 1, item 13 lands at x = 3 - 4.5 = -1.5 and y = 7.5
            // - 1 = 6.5.
            float x = (i % columns - (columns - 1) / 2f) * spacing;
            float y = 7.5f - i / columns * spacing;
            // A Bomb row travels only in the object's name, because its type is left unset below.
            var name = player == Player.Bomb ? row : "fx_" + i;
            var template = new Prefab(name, root =>
            {
                var sprite = root.AddComponent<SpriteRenderer>();
                sprite.Sprite = disc;
                // The lambda captures the shared counter i, so the hue is right only because
                // Instantiate runs it before i++.
                sprite.Color = Color.FromHex(Hues[i % Hues.Length]);
                sprite.SortingOrder = 10;
                if (row.Contains("label", StringComparison.Ordinal))
                {
                    var text = root.AddComponent<TextMesh>();
                    text.Text = row.Contains("score", StringComparison.Ordinal) ? "+120" : "Good";
                    text.CharacterSize = 0.5f;
                    text.SortingOrder = 20;
                }
                switch (player)
                {
                    case Player.Sprite:
                        root.AddComponent<CustomSpriteAnimation>().type = row;
                        break;
                    case Player.Bomb:
                        root.AddComponent<BombAnimation>();
                        break;
                    case Player.BombSecond:
                        root.AddComponent<BombAnimation>().type = row;
                        break;
                    case Player.Ui:
                        var ui = root.AddComponent<UiAnimation>();
                        ui.type = row;
                        ui.isStart = true;
                        break;
                }
            });
            var go = GameObject.Instantiate(template, new Vector3(x, y, 0), Quaternion.Identity);
            go.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            // Rows of the second table need this routine started by hand, after type has been set.
            if (player == Player.BombSecond)
                go.GetComponent<BombAnimation>()!.StartRoutine(nameof(BombAnimation.AnimeStart2));
            made.Add(new Entry(player, row, go));
            i++;
        }
        return made;
    }

    /// <summary>A soft-edged white disc with a lighter rim, tinted by each sprite.</summary>
    private static RgbaImage Disc(int size)
    {
        var image = new RgbaImage(size, size);
        float c = (size - 1) / 2f, radius = size / 2f - 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // One pixel of soft edge: for size 128 the radius is 62, so d = 61.5 gives alpha
                // 0.5 and d = 62 gives 0.
                float alpha = Math.Clamp(radius - d, 0f, 1f);
                // Brightness peaks at 1 where d is 80% of the radius (49.6 for size 128) and falls
                // to 0.75 six pixels to either side.
                float shade = 0.75f + 0.25f * MathF.Max(0f, 1f - MathF.Abs(d - radius * 0.8f) / 6f);
                image.Set(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        return image;
    }
}
