/*
 * Checks that caption and sign text keep clear of the minimap. The one test runs twice on a
 * rewritten level 1 that holds a sign and, in one case, a minimap. It measures both labels at the
 * start, then sets the caption going and measures it again at rest.
 */
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Story;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class MinimapCaptionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_minimap_the_caption_and_the_signs_wrap_left_of_its_frame_and_without_one_they_span_the_screen(bool minimap)
    {
        using var w = TestWorld.Levels();
        w.WriteLevel("1", "1", m =>
        {
            var objects = TestWorld.Objects(m);
            objects.Add(TestWorld.Obj(90, "Sign", "instruction", 0, 0, ("text", "string", "instruction.level10.trees")));
            if (minimap) objects.Add(TestWorld.Obj(91, "Map", "minimap", 0, 0));
        });
        w.Start("1");
        var caption = w.Scene.FindIncludingInactive(FloatingTextScript.LabelName)!.GetComponent<UIRect>()!;
        var sign = w.Scene.FindIncludingInactive("Sign Label")!.GetComponent<UIRect>()!;
        // The frame's X is a fraction of the canvas width, so it is scaled by 640 to compare with
        // canvas rectangles.
        var frameLeft = MinimapTemplates.Frame.X * 640f;

        foreach (var box in new[] { caption, sign })
        {
            var (min, size) = box.CanvasRect();
            Assert.True(min.X >= 0f, box.GameObject.Name + " starts on the screen");
            // Right of the HUD's counters (the purple bullets' count reaches 65 across).
            if (minimap) Assert.True(min.X >= 66f, box.GameObject.Name + " starts at " + min.X + ", clear of the counters");
            // With no map the label must instead be at least 576 wide, nine tenths of 640.
            if (minimap) Assert.True(min.X + size.X <= frameLeft, box.GameObject.Name + " ends at " + (min.X + size.X) + ", left of the frame at " + frameLeft);
            else Assert.True(size.X >= 0.9f * 640f, box.GameObject.Name + " spans the screen");
        }

        // The caption rises and comes to rest where it was narrowed to, not back under the map.
        caption.GameObject.GetComponent<FloatingLabel>()!.animator!.SetBool("start", true);
        // The caption must have stopped moving before it is measured, as its end position is what
        // counts here.
        w.Steps(120);
        var (restMin, restSize) = caption.CanvasRect();
        if (minimap) Assert.True(restMin.X + restSize.X <= frameLeft);
    }
}
