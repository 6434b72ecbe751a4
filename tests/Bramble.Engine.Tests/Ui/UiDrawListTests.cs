using Bramble.Engine;
using Raylib_cs;
using Colour = Raylib_cs.Color;

namespace Bramble.Engine.Tests.Ui;

/// <summary>
/// The UI's recorded draw calls: a call that would draw no pixel (wholly outside its clip or the view) is left out and
/// sums nothing, a call reaching past its clip gets the clip's scissor first, and one wholly inside its clip and the
/// scissor already set keeps that scissor.
/// </summary>
public sealed class UiDrawListTests
{
    private static readonly UiBox View = new(0, 0, 540, 960);
    private static readonly UiBox Clip = new(100, 100, 200, 200);

    public static TheoryData<string, float[], int, int, int> Cases => new()
    {
        // name, boxes (x, y, w, h each) drawn in the clip, calls recorded (scissors included), left out, scissor changes
        { "wholly outside the clip", [400, 400, 50, 50], 0, 1, 0 },
        { "touching the clip's edge from outside", [300, 150, 20, 20], 0, 1, 0 },
        { "reaching past the clip", [250, 250, 100, 100], 2, 0, 1 },
        { "wholly inside the clip", [150, 150, 50, 50], 1, 0, 0 },
        { "exactly the clip", [100, 100, 200, 200], 1, 0, 0 },
        { "inside, then past the clip", [150, 150, 50, 50, 90, 150, 50, 50], 3, 0, 1 },
        { "past the clip, then inside", [90, 150, 50, 50, 150, 150, 50, 50], 3, 0, 1 },
        { "outside, inside, outside", [0, 0, 50, 50, 150, 150, 50, 50, 350, 350, 10, 10], 1, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_that_draw_nothing_are_left_out_and_a_scissor_is_set_only_where_it_cuts(string name, float[] boxes, int recorded, int culled, int scissors)
    {
        var list = new UiDrawList();
        list.Begin(View);
        list.SetClip(Clip);
        for (var i = 0; i < boxes.Length; i += 4)
        {
            list.FillRect(new Rectangle(boxes[i], boxes[i + 1], boxes[i + 2], boxes[i + 3]), Colour.Red);
        }

        Assert.True(recorded == list.Count, $"{name}: {list.Count} calls recorded");
        Assert.Equal(culled, list.Culled);
        Assert.Equal(scissors, list.ScissorChanges);
    }

    [Fact]
    public void Without_a_clip_only_the_view_limits_the_calls()
    {
        var list = new UiDrawList();
        list.Begin(View);
        list.FillRect(new Rectangle(600, 10, 50, 50), Colour.Red);
        list.FillRounded(new Rectangle(-80, 10, 50, 50), 0.5f, Colour.Red);
        list.Texture(default, new Rectangle(0, 0, 4, 4), new Rectangle(10, 1000, 40, 40), Colour.White);
        Assert.Equal(0, list.Count);
        Assert.Equal(3, list.Culled);

        list.FillRect(new Rectangle(-10, -10, 50, 50), Colour.Red);
        Assert.Equal(1, list.Count);
        Assert.Equal(0, list.ScissorChanges);
    }

    [Fact]
    public void A_call_left_out_changes_no_sum_and_a_drawn_one_does()
    {
        ulong Sum(params Rectangle[] rects)
        {
            var list = new UiDrawList();
            list.Begin(View);
            list.SetClip(Clip);
            foreach (var r in rects)
            {
                list.FillRect(r, Colour.Blue);
            }

            return list.Hash;
        }

        var inside = new Rectangle(150, 150, 20, 20);
        var outside = new Rectangle(400, 400, 20, 20);
        Assert.Equal(Sum(inside), Sum(inside, outside));
        Assert.Equal(Sum(inside), Sum(inside));
        Assert.NotEqual(Sum(inside), Sum(inside, new Rectangle(160, 160, 20, 20)));
        Assert.NotEqual(Sum(inside), Sum(new Rectangle(151, 150, 20, 20)));
    }

    [Fact]
    public void Text_is_kept_while_any_of_its_glyphs_may_reach_the_clip()
    {
        var list = new UiDrawList();
        list.Begin(View);
        list.SetClip(Clip);

        // A line starting just right of the clip may still reach into it with a glyph's overhang.
        list.Text(default, "12", new System.Numerics.Vector2(305, 150), 30, Colour.Black);
        list.Text(default, "12", new System.Numerics.Vector2(400, 150), 30, Colour.Black);
        Assert.Equal(1, list.Culled);
        Assert.Equal(2, list.Count);
    }
}
