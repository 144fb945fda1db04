using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Interaction;

/// <summary>
/// The shipped model placed in a headless scene with the AR camera, its camera controller and the
/// interactor, in the interaction menu; taps go through the host's touch input.
/// </summary>
internal sealed class PickScene
{
    public static readonly LayerMask PickMask = LayerMask.GetMask("Velmora", "Outline");
    private static readonly Lazy<Node> Template = new(() => ModelTemplate.Load(ViewerScene.ShippedModel));

    private readonly ScriptedTouchSource _touch = new();

    public PickScene(float yaw = 0f, MenuMode menu = MenuMode.Interaction)
    {
        Setup = new HubScene(_touch);
        var cameraNode = Setup.Scene.Add(new Node("AR Camera") { Tag = "MainCamera" });
        Camera = cameraNode.AddComponent<Camera>();
        Camera.NearClipPlane = 0.1f;
        Controller = cameraNode.AddComponent<CameraController>();
        var ui = Setup.Scene.Add(new Node("UI"));
        Panel = ui.AddComponent<UIPanel>();
        Panel.Markup = MarkupTemplate.Load(Path.Combine(ViewerScene.UiDirectory, "viewer.xml"));
        Panel.StyleSheets.Add(StyleSheet.Load(Path.Combine(ViewerScene.UiDirectory, "viewer.css")));
        ui.AddComponent<UIHandler>();
        Interactor = Setup.Scene.Add(new Node("Interactor")).AddComponent<VelmoraInteractor>();
        Interactor._velmoraMask = PickMask;
        Building = Setup.Scene.Instantiate(Template.Value, Setup.Model.Transform);
        Setup.Start(yaw);
        if (menu >= MenuMode.Placement) Hub.SwitchMenu(MenuMode.Placement);
        if (menu >= MenuMode.Interaction) Hub.SwitchMenu(MenuMode.Interaction);
    }

    public HubScene Setup { get; }
    public GameManager Hub => Setup.Hub;
    public Camera Camera { get; }
    public CameraController Controller { get; }
    public VelmoraInteractor Interactor { get; }
    public UIPanel Panel { get; }
    public Node Building { get; }

    public ExplodableRoot Group(string storey, string name) =>
        Building.GetComponentsInChildren<ExplodableRoot>(includeInactive: true)
            .Single(g => g.Node.Name == name && g.Transform.Parent!.Node.Name == storey);

    public T Element<T>(string name) where T : class =>
        Building.GetComponentsInChildren<T>(includeInactive: true).First(c => ((Component)(object)c).Node.Name == name);

    public ExplodableComponent[] Parts(ExplodableRoot group) =>
        group.Transform.Children.Select(c => c.Node.GetComponent<ExplodableComponent>()!).ToArray();

    /// <summary>Nodes of the building on the "Outline" layer.</summary>
    public Node[] Outlined() => Building.SelfAndDescendants().Where(n => n.Layer == Layers.Outline).ToArray();

    public bool DescriptionShown => Panel.Root!.Find("desc-area")!.Display == DisplayStyle.Flex;
    public string DescriptionTitle => Panel.Root!.Find<Label>("desc-heading")!.Text;
    public string[] DescriptionLines => [.. Panel.Root!.Find<ListView>("desc-box")!.ItemsSource!.Cast<string>()];

    /// <summary>The world centre of a node's collider mesh.</summary>
    public static Vector3 CentreOf(Node node) => node.Transform.TransformPoint(node.GetComponent<MeshCollider>()!.Mesh!.Bounds.Center);

    /// <summary>Puts the device at <paramref name="from"/>, looking at <paramref name="at"/>.</summary>
    public void Aim(Vector3 from, Vector3 at)
    {
        var forward = Vector3.Normalize(at - from);
        Camera.Transform.Position = from;
        Camera.Transform.EulerAngles = new Vector3(-MathF.Asin(forward.Y), MathF.Atan2(forward.X, forward.Z), 0) * (180f / MathF.PI);
    }

    /// <summary>
    /// Aims at <paramref name="target"/> from <paramref name="distance"/> against <paramref name="viewDirection"/>
    /// and returns the pixel nearest the screen centre whose ray meets the target first.
    /// </summary>
    public Vector2 AimAt(Node target, Vector3 viewDirection, float distance = 0.25f)
    {
        var centre = CentreOf(target);
        Aim(centre - Vector3.Normalize(viewDirection) * distance, centre);
        return PixelOn(target);
    }

    /// <summary>The pixel nearest the screen centre, on a grid of 10 pixels, whose pick ray meets <paramref name="target"/> first, clear of the panel.</summary>
    public Vector2 PixelOn(Node target) => TapModelStep.PixelShowing(target, Camera, PickMask, Panel)
        ?? throw new InvalidOperationException($"No pixel shows '{target.Name}' from {Camera.Transform.Position}.");

    public RaycastHit? FirstHit(Vector2 pixel) =>
        Physics.Raycast(Camera.ScreenPointToRay(pixel, Screen.Width, Screen.Height), float.PositiveInfinity, PickMask, out var hit) ? hit : null;

    /// <summary>Presses a finger at the pixel for a frame and lifts it.</summary>
    public void Tap(Vector2 pixel, int finger = 0)
    {
        _touch.Tap(Time.FrameCount + 1, finger, pixel);
        Setup.Host.Run(2);
    }

    /// <summary>Taps the screen centre with the device looking up into the empty room above the model.</summary>
    public void TapEmptySpace()
    {
        var above = CentreOf(Building.GetComponentsInChildren<MeshCollider>()[0].Node) + new Vector3(0, 2, 0);
        Aim(above, above + Vector3.UnitY);
        var centre = new Vector2(Screen.Width, Screen.Height) / 2;
        Assert.Null(FirstHit(centre));
        Tap(centre);
    }
}
