using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Viewer.Tests;

/// <summary>The viewer's scene with the shipped model registered as placed, its panel bound, stepped headless at 1/60 s.</summary>
internal sealed class UIScene
{
    private readonly ScriptedTouchSource _touch = new();

    public UIScene()
    {
        Scene = ViewerScene.Build(new ViewerOptions { Headless = true });
        // The shipped model stands in the scene as if placed; how it gets placed is not the panel's concern.
        Model = Scene.Add(ModelTemplate.Load(ViewerScene.ShippedModel));
        Step(2);
        Hub.PlacedIFC = Model;
    }

    public Scene Scene { get; }
    public Node Model { get; }
    public GameManager Hub => GameManager.Instance!;
    public UIHandler Handler => Hub.UIController!;
    public UIPanel Panel => Scene.FindComponents<UIPanel>().Single();
    public VisualElement Root => Panel.Root!;

    public T Get<T>(string name) where T : VisualElement => Root.Find<T>(name) ?? throw new InvalidOperationException($"no {name}");

    public void Click(params string[] buttons)
    {
        foreach (var name in buttons) Get<Button>(name).Click();
    }

    public bool IsShown(string name) => Get<VisualElement>(name).Display == DisplayStyle.Flex;

    public void Step(int frames = 1) =>
        new HeadlessHost(Scene, 1f / 60f) { TouchSource = _touch }.Run(frames);

    public void Press(string button)
    {
        Panel.EnsureLayout();
        var box = Get<VisualElement>(button).Layout;
        _touch.Press(Time.FrameCount + 1, 0, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Step();
    }

    public void Release()
    {
        _touch.Release(Time.FrameCount + 1, 0);
        Step();
    }

    /// <summary>Finger 0 down at the point for one frame, then up: the frame after the tap has run when this returns.</summary>
    public void Tap(Vector2 point)
    {
        _touch.Tap(Time.FrameCount + 1, 0, point);
        Step(2);
    }

    public Node Storey(string name) =>
        Model.GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true).First(s => s.Attributes.Any(a => a.Value == name)).Node;
}
