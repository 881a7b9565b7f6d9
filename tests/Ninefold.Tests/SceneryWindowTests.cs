/*
 * Drives the real window through a scripted ScreenTour and captures five pictures. The script is
 * built first as a chain of steps and played by RunInWindow, so its lambdas run later, between
 * frames. The pictures are then checked for size and for differing from one another.
 */
using System.Numerics;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Fx;
using Ninefold.Game;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests;

[Collection("Window")]
public class SceneryWindowTests
{
    private static readonly string[] Shots = ["title-1", "title-2", "title-3", "clear-blur", "night"];

    /// <summary>
    /// The title at three moments (just shown; after a drag on the cube ring; after a loop drawn on
    /// the sky has made its bomb), a three-line clear during its blur pulse, and the night sky. The
    /// pictures stay in the test output ("screenshots/scenery-*.png") for review.
    /// </summary>
    [WindowFact]
    public void The_title_lives_a_big_clear_pulses_and_the_night_sky_shows()
    {
        var shot = ScreenTour.PrepareShots("scenery", Shots);
        using var data = new TempFolder();

        static GameManager Gm() => GameObject.FindWithTag("GameManager")!.GetComponent<GameManager>()!;
        var loop = new List<Vector2>();
        // The 41 points are 10 degrees apart and reach 400 degrees, so the stroke overlaps its own
        // start by 40 degrees and the loop is surely closed.
        for (int i = 0; i <= 40; i++)
        {
            float a = i * MathF.Tau / 36f;
            loop.Add(new Vector2(270f, 905f) + new Vector2(MathF.Cos(a) * 70f, MathF.Sin(a) * 40f));
        }
        float ringY = 960f * 0.42f;
        // Sixteen points run from x 150 to 390 while y falls by 30 from 403.2, so the drag is
        // slightly slanted.
        var drag = Enumerable.Range(0, 16).Select(i => new Vector2(150f + i * 16f, ringY - i * 2f)).ToList();
        bool blurOn = false;

        var tour = new ScreenTour();
        // The waits are part of the test: the blur is read and captured 0.2 seconds after the
        // clear, while its pulse should still run, and the 3 seconds after that let it end before
        // the night picture.
        tour.Do(_ => Gm().DayAndNightAt(1, 12)).Wait(1.0f).Capture(shot("title-1"))
            .Stroke(drag).Wait(1.0f).Capture(shot("title-2"))
            .Wait(1.5f).Stroke(loop).Wait(1.2f).Capture(shot("title-3"))
            .Click(UiNames.BtnStart)
            .Until("play", gm => gm.selectedMenu == UiNames.PanelPlay && gm.popupMode == PopupMode.None)
            .Wait(0.8f)
            .Do(_ => ThreeLinesClear(Gm()))
            .Wait(0.2f)
            .Do(_ => blurOn = Gm()._camera!.GetComponent<RadialBlur>()!.Enabled)
            .Capture(shot("clear-blur"))
            .Wait(3f)
            .Do(_ => Gm().DayAndNightAt(2, 12))
            .Wait(0.2f).Capture(shot("night"))
            .Wait(0.1f);

        tour.RunInWindow(data.Path, runtime =>
        {
            ScreenTour.ReturningPlayer(runtime, tutorialSeen: true, "returning-player");
            GameSceneSingleton.Instance.gameStatus = EntryMode.Title;
        }, "--size", "540x960", "--seed", "5");
        // Checked separately because a picture alone would not show whether the blur was on.
        Assert.True(blurOn, "the blur pulse was not running at the capture");

        ScreenTour.AssertShots(Shots.Select(shot), 540, 960);
        ScreenTour.AssertAllDiffer(Shots.Select(shot), 0.01);
    }

    /// <summary>Fills rows 3, 4 and 5 and clears them as a drop would.</summary>
    private static void ThreeLinesClear(GameManager gm)
    {
        int[] rows = [3, 4, 5];
        foreach (int row in rows)
        {
            for (int col = 0; col < GameManager.gridSize; col++)
            {
                // Slots that already hold a block keep it, so each row ends up full without
                // doubled cells.
                if (gm.GridTransforms[row, col].ChildCount > 0)
                    continue;
                var cell = GameObject.Instantiate(MainScene.SingleCell, BoardMath.SlotPosition(row, col), Quaternion.Identity)
                    .GetComponent<SingleBlockController>()!;
                // Gives sprite types 1 to 8, shifting along each row: row 3, column 4 gets 8 and
                // column 5 gets 1 again.
                cell.spriteType = 1 + (row + col) % 8;
                cell.SetNewPosition(gm.GridTransforms);
            }
        }
        // The three rows are passed as full lines, and the second list stays empty.
        gm.AnimateBlocks([.. rows], []);
    }
}
