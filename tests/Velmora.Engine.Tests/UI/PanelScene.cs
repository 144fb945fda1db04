/*
 * Runs a UI panel in a scene without a window, for the UI tests to drive. The constructor adds the
 * panel, lets the caller adjust it and steps one frame, after which the tree is built and laid
 * out. Each gesture is scripted for the coming frame and then stepped, and fingers that the panel
 * does not keep are collected in SceneFingerDowns.
 */
using System.Numerics;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless scene with one panel built from inline markup and style, stepped frame by frame with scripted fingers.</summary>
internal sealed class PanelScene
{
    public const int Width = 400, Height = 800;

    /// <summary>
    /// Shared by the hosts that Step creates, so a finger pressed in one call is still known in the
    /// next.
    /// </summary>
    private readonly ScriptedTouchSource _touch = new();

    public PanelScene(string markup, string css = "", Action<UIPanel>? beforeLoad = null)
    {
        Scene = new Engine.Scene();
        var node = Scene.Add(new Node("UI"));
        Panel = node.AddComponent<UIPanel>();
        Panel.Markup = MarkupTemplate.Parse(markup, "test.xml");
        Panel.StyleSheets.Add(StyleSheet.Parse(css, "test.css", "."));
        // Must come before the first Step, which builds the tree from whatever markup is set by
        // then.
        beforeLoad?.Invoke(Panel);
        SceneFingerDowns = [];
        TouchScreen.Of(Scene).FingerDown.Add(f => SceneFingerDowns.Add(f));
        Step(1);
    }

    public Engine.Scene Scene { get; }
    public UIPanel Panel { get; }
    public VisualElement Root => Panel.Root!;
    public List<Finger> SceneFingerDowns { get; }
    /// <summary>
    /// Read from the static Time, not from this object; gestures add 1 to aim at the next frame.
    /// </summary>
    public int Frame => Time.FrameCount;

    /// <summary>
    /// Throws when the name is missing or belongs to another kind of element, so a test stops here
    /// and not at a later null.
    /// </summary>
    public T Get<T>(string name) where T : VisualElement => Root.Find<T>(name) ?? throw new InvalidOperationException($"no {name}");

    public void Step(int frames = 1) =>
        new HeadlessHost(Scene) { TouchSource = _touch, ScreenWidth = Width, ScreenHeight = Height }.Run(frames);

    /// <summary>Finger down in the next frame, up in the one after.</summary>
    public void Tap(Vector2 at)
    {
        _touch.Tap(Frame + 1, 0, at);
        // Two frames, one for down and one for up; with one, the finger would still be pressed.
        Step(2);
    }

    public void Press(Vector2 at) { _touch.Press(Frame + 1, 0, at); Step(); }
    public void Move(Vector2 to) { _touch.Move(Frame + 1, 0, to); Step(); }
    public void Release() { _touch.Release(Frame + 1, 0); Step(); }

    /// <summary>
    /// Uses the box from the latest layout, so call it after a Step when sizes have changed.
    /// </summary>
    public static Vector2 Centre(VisualElement e) => new(e.Layout.X + e.Layout.Width / 2, e.Layout.Y + e.Layout.Height / 2);
}
