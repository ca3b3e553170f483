using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Handhold.Game.UI.Hud;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>What the window's UI renderer reads from the model every frame, for every graphic and label.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class UiDrawReadsTests
{
    /// <summary>
    /// The start screen over the HUD (outlined counters, a running bomb timer, the level stripe, the hint): drawing
    /// it reads the draw order, colours, rectangles, scales, turns and label text, and none of that may allocate.
    /// </summary>
    [Fact]
    public void ReadingTheStartScreenToDrawIt_AllocatesNothingFrameToFrame()
    {
        using var rig = new LevelWindowsRig(startScreen: true, hint: true);
        rig.Start(1);
        rig.Window<HUDWindow>().BombTimer.StartTimer(65);
        rig.Window<LevelHint>().Show();
        rig.Host.StepSeconds(1);
        var graphics = new List<Graphic>();
        var labels = ReadAsDrawn(rig.Host.Runtime, graphics);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
            ReadAsDrawn(rig.Host.Runtime, graphics);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(labels > 0, "the start screen drew no label");
        Assert.Equal(0, allocated);
    }

    /// <summary>The reads of one drawn frame, as the renderer makes them; returns how many labels had text.</summary>
    private static int ReadAsDrawn(Runtime runtime, List<Graphic> graphics)
    {
        graphics.Clear();
        UiEventSystem.Of(runtime).GetDrawOrder(graphics);
        var labels = 0;
        var sink = 0f;
        foreach (var graphic in graphics)
        {
            if (!graphic.IsDrawn || graphic.DrawColor.A <= 0f)
                continue;
            sink += graphic.Canvas?.ScaleFactor ?? 1f;
            for (var t = graphic.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RectTransform>() is not { } rect || t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true })
                    break;
                sink += t.LocalRotation.Z + rect.WorldPosition.X;
            }
            switch (graphic)
            {
                case Image image:
                    sink += image.GetDrawRect().Width + image.FillAmount;
                    break;
                case TextLabel label when !string.IsNullOrEmpty(label.Text):
                    var rect = label.RectTransform!;
                    sink += rect.ScreenRect.Width + rect.LossyScale.Y + label.FontSize + (int)label.Alignment;
                    if (label.HasOutline)
                        sink += label.OutlineDrawColor.A + label.OutlineWidth;
                    sink += label.Text.AsSpan().Count('\n');
                    labels++;
                    break;
            }
        }
        var focus = UiFocus.Of(runtime);
        if (focus.RingVisible && focus.Focused is { } button)
            sink += UiFocus.Frame(button).Width;
        return float.IsNaN(sink) ? -1 : labels;
    }
}
