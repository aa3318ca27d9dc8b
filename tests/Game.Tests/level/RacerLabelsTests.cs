/*
 * Checks in a running race that the racers' labels stay readable: clear of each other, clear of
 * the player's blob and inside the screen. One test watches the race's own start frame by frame.
 * Three others run the race briefly, then move blobs or a hat by hand and call Layout themselves
 * without stepping the engine, so what they measure comes from that layout pass and not from
 * physics. Index 0 of the layout's blobs and labels is the player. Boxes are in screen pixels with
 * Y growing upwards.
 */
using System.Numerics;
using Game.Tests.race;
using Platform;
using Platform.UI;
using Tindral.Content.Level;

namespace Game.Tests.level;

public sealed class RacerLabelsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so a case gets its
    /// own race and can move blobs or add objects without disturbing the next one.
    /// </summary>
    private readonly RaceRig _rig = RaceRig.Program();

    public void Dispose() => _rig.Dispose();


    /// <summary>
    /// Collects the boxes of the labels that are enabled, have text and project onto the screen,
    /// then compares them pairwise and with the player's blob. The text passed in names the moment
    /// in the failure messages.
    /// </summary>
    private void AssertClear(string when)
    {
        using (_rig.Engine.Use())
        {
            var cam = Camera.Main!;
            var layout = _rig.Player.softBody!.SceneObject.GetComponent<RacerLabels>()!;
            var player = RacerLabels.BlobBox(cam, layout.blobs[0].RenderPosition, layout.blobRadius);
            var boxes = new List<(string Text, Rect Box)>();
            foreach (var label in layout.labels)
                if (label.Enabled && label.Text.Length > 0 && RacerLabels.ScreenBox(cam, label) is Rect box) boxes.Add((label.Text, box));
            // With fewer than two boxes the pair checks below would pass without comparing
            // anything.
            Assert.True(boxes.Count >= 2, $"{when}: only {boxes.Count} labels to lay out");
            for (int i = 0; i < boxes.Count; i++)
            {
                // The first box is let off because labels[0] is the player's own, which belongs to
                // that blob.
                if (i > 0) Assert.False(boxes[i].Box.Overlaps(player), $"{when}: '{boxes[i].Text}' covers the player's blob");
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(boxes[i].Box.Overlaps(boxes[j].Box), $"{when}: '{boxes[i].Text}' and '{boxes[j].Text}' overlap");
            }
        }
    }

    [Fact]
    public void Places_above_the_racers_stay_clear_of_each_other_and_of_the_players_blob_through_the_start()
    {
        // Off the grid the front row runs right in front of the player, the pack packed tight:
        // unplaced, their labels sit on one another and on the player's blob.
        _rig.Start();
        // Six checks, 45 frames apart, cover the first 4.5 s after the release, while the pack
        // spreads out.
        for (int s = 1; s <= 6; s++)
        {
            _rig.Step(45);
            AssertClear($"after {s * 0.75f} s");
        }
    }

    /// <summary>
    /// The expected sizes lie on a straight line from 26 at distance 10 to 17 at distance 45, flat
    /// on both sides. Halfway, at 27.5, the size is 21.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 26f)]
    [InlineData(10f, 26f)]
    [InlineData(27.5f, 21.5f)]
    [InlineData(45f, 17f)]
    [InlineData(400f, 17f)]
    public void A_computer_racers_label_shrinks_with_distance_but_never_below_the_smallest_size(float distance, float size)
    {
        using (_rig.Engine.Use())
            Assert.Equal(size, new SceneObject("L").AddComponent<RacerLabels>().FontSizeAt(distance), 3);
    }

    [Fact]
    public void The_players_label_rises_over_a_worn_hat_and_comes_back_down_when_it_is_taken_off()
    {
        _rig.Start();
        _rig.Step(30);
        using (_rig.Engine.Use())
        {
            var layout = _rig.Player.softBody!.SceneObject.GetComponent<RacerLabels>()!;
            var cam = Camera.Main!;
            // Lays out again before reading, since a change to the hat shows in the label's
            // position only after a layout pass. The box's Y is its lower edge.
            float Bottom() { layout.Layout(cam); return RacerLabels.ScreenBox(cam, layout.labels[0])!.Value.Y; }
            float bare = Bottom();
            var hat = new SceneObject("hat");
            // An empty object under the hat point is enough to count as a worn hat, so the
            // expected rise comes from the layout's hatHeight and not from the size of a model.
            hat.Transform.SetParent(layout.playerHatPoint!, worldPositionStays: false);
            // Clear of the tallest hat: it rises by the hat's height in pixels there.
            var top = layout.playerHatPoint!.RenderPosition;
            // Projects the hat point and a point hatHeight above it, and takes the difference as
            // the height in pixels at that depth. For 50 pixels, a rise of 40 to 65 passes.
            float hatPixels = cam.RenderWorldToScreenPoint(top + new Vector3(0, layout.hatHeight, 0)).Y - cam.RenderWorldToScreenPoint(top).Y;
            Assert.InRange(Bottom() - bare, hatPixels * 0.8f, hatPixels * 1.3f);
            hat.Transform.SetParent(null, worldPositionStays: true);
            Assert.Equal(bare, Bottom(), 1);
        }
    }

    [Fact]
    public void Two_racers_side_by_side_keep_their_labels_order_over_sixty_frames_and_the_players_is_on_top()
    {
        _rig.Start();
        _rig.Step(30);
        using (_rig.Engine.Use())
        {
            var layout = _rig.Player.softBody!.SceneObject.GetComponent<RacerLabels>()!;
            var cam = Camera.Main!;
            Assert.True(layout.labels[0].OnTop);
            Assert.DoesNotContain(layout.labels.Skip(1), l => l.OnTop);
            var ahead = _rig.Player.Transform.Position + new Vector3(0, 0, -7f);
            // Holds whichever label was on top in frame 0. Either order is accepted there; a later
            // change of order fails.
            string? lifted = null;
            for (int frame = 0; frame < 60; frame++)
            {
                // Racers 1 and 3 side by side, now one, now the other a hair nearer the camera.
                float jitter = frame % 2 == 0 ? 0.15f : -0.15f;
                // The two blobs stay 0.4 apart across the track while their depths trade places,
                // from 0.3 one way to 0.3 the other. An order taken afresh from depth would flip
                // on each frame.
                layout.blobs[1].Position = ahead + new Vector3(-0.2f, 0, jitter);
                layout.blobs[3].Position = ahead + new Vector3(0.2f, 0, -jitter);
                layout.labels[1].Text = "2nd";
                layout.labels[3].Text = "3rd";
                layout.Layout(cam);
                var one = RacerLabels.ScreenBox(cam, layout.labels[1])!.Value;
                var three = RacerLabels.ScreenBox(cam, layout.labels[3])!.Value;
                Assert.False(one.Overlaps(three), $"frame {frame}: the two labels overlap");
                string above = one.Y > three.Y ? "2nd" : "3rd";
                lifted ??= above;
                Assert.True(above == lifted, $"frame {frame}: the labels swapped");
            }
        }
    }

    [Fact]
    public void Labels_of_racers_at_the_screens_edges_and_the_rivals_name_slide_inside_the_screen()
    {
        _rig.Start();
        _rig.Step(30);
        using (_rig.Engine.Use())
        {
            var layout = _rig.Player.softBody!.SceneObject.GetComponent<RacerLabels>()!;
            var cam = Camera.Main!;
            var ahead = _rig.Player.Transform.Position + new Vector3(0, 0, -6f);
            // Two racers so far out to the sides that their labels' centres are near the edges.
            float Across(float screenX)
            {
                // Finds the world X that appears at a given screen column: a ray through that
                // column, at the screen height of the point ahead, is followed down to the
                // horizontal plane through that point. With the ray's origin at Y 5, the plane at
                // Y 1 and a direction Y of -0.5, it is followed for 8 lengths.
                var ray = cam.ScreenPointToRay(new Vector3(screenX, cam.RenderWorldToScreenPoint(ahead).Y, 0));
                return (ray.Origin + ray.Direction * ((ahead.Y - ray.Origin.Y) / ray.Direction.Y)).X;
            }
            // Centres 4 pixels from the edges would leave about half of each label outside if the
            // layout did not slide it in.
            layout.blobs[1].Position = ahead with { X = Across(cam.PixelRect.X + 4) };
            layout.blobs[2].Position = ahead with { X = Across(cam.PixelRect.X + cam.PixelRect.Width - 4) };
            layout.labels[1].Text = "4th";
            layout.labels[2].Text = "Queen Jellica the Great";
            var rival = new SceneObject("Rival Name");
            rival.Transform.SetParent(layout.blobs[1], worldPositionStays: false);
            var tag = rival.AddComponent<TextLabel>();
            tag.Text = "Baron Wobble";
            tag.Offset = new Vector3(0, 2.4f, 0);
            layout.tag = tag;
            for (int frame = 0; frame < 3; frame++) layout.Layout(cam);

            var screen = cam.PixelRect;
            foreach (var label in new[] { layout.labels[1], layout.labels[2], tag })
            {
                var box = RacerLabels.ScreenBox(cam, label)!.Value;
                // Tests the horizontal span only, measured from the camera's own pixel rectangle,
                // which need not begin at 0.
                Assert.True(box.X >= screen.X && box.X + box.Width <= screen.X + screen.Width,
                    $"'{label.Text}' spans {box.X:0}..{box.X + box.Width:0} of {screen.X:0}..{screen.X + screen.Width:0}");
            }
            // The rival's name is laid out with the places: clear of its own racer's place.
            Assert.False(RacerLabels.ScreenBox(cam, tag)!.Value.Overlaps(RacerLabels.ScreenBox(cam, layout.labels[1])!.Value));
            // And it shows only while that place does (not over the grid behind the main menu).
            layout.labels[1].Enabled = false;
            // The tag takes over the state of its racer's place during a layout pass, so each
            // switch is followed by one before the check.
            layout.Layout(cam);
            Assert.False(tag.Enabled);
            layout.labels[1].Enabled = true;
            layout.Layout(cam);
            Assert.True(tag.Enabled);
        }
    }

    /// <summary>
    /// The room runs from 8 to 632. A span from -30 needs 38 to reach 8; one ending at 700 needs
    /// -68 to end at 632. A width of 700 exceeds the 624 available, so its centre moves from 350 to
    /// 320, which is -30.
    /// </summary>
    [Theory]
    [InlineData(20f, 100f, 0f)]     // inside: stays
    [InlineData(-30f, 100f, 38f)]   // past the left edge: in to the margin
    [InlineData(600f, 100f, -68f)]  // past the right edge
    [InlineData(0f, 700f, -30f)]    // wider than the room: centred
    public void A_span_moves_just_enough_to_lie_inside(float x, float width, float moved) =>
        Assert.Equal(moved, RacerLabels.InsideBy(x, width, 8f, 632f), 3);
}
