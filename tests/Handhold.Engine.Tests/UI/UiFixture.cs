using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

/// <summary>A headless host with a screen of a chosen size and helpers to build UI and feed pointers frame by frame.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float screenWidth = 1080f, float screenHeight = 1920f)
    {
        Host = new HeadlessHost();
        Screen.Of(Host.Runtime).SetSize((int)screenWidth, (int)screenHeight);
        Events = UiEventSystem.Of(Host.Runtime);
        Scene = Host.Load("ui", _ => { });
    }

    public HeadlessHost Host { get; }

    public UiEventSystem Events { get; }

    public Scene Scene { get; }

    /// <summary>A root canvas; scaled from a reference resolution when one is given.</summary>
    public Canvas Canvas(int sortOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var obj = Scene.CreateObject("canvas");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent(new Canvas { SortOrder = sortOrder });
        if (reference is { } r)
            obj.AddComponent(new CanvasScaler { ReferenceResolution = r, MatchWidthOrHeight = match });
        return canvas;
    }

    /// <summary>A point-anchored rectangle centred at <paramref name="center"/> from the parent's lower-left corner.</summary>
    public RectTransform Rect(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var rect = RectTransform.Create(Scene, name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Image(SceneObject parent, string name, Vector2 center, Vector2 size) =>
        Rect(parent, name, center, size).SceneObject.AddComponent<Image>();

    public void Down(float x, float y, int id = 0) => Feed(id, x, y, PointerPhase.Down);

    public void Hold(float x, float y, int id = 0) => Feed(id, x, y, PointerPhase.Held);

    public void Up(float x, float y, int id = 0) => Feed(id, x, y, PointerPhase.Up);

    public void Dispose() => Host.Dispose();

    private void Feed(int id, float x, float y, PointerPhase phase)
    {
        Events.Enqueue(new PointerSample(id, new Vector2(x, y), phase));
        Host.Step();
    }
}
