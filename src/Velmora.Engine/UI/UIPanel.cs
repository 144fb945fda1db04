using System.Runtime.CompilerServices;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>
/// The panel over the 3D picture: builds its element tree from the markup when enabled (and again on
/// <see cref="Reload"/>), then calls <see cref="AfterLoad"/>; styles and lays the tree out only when
/// something changed or the screen was resized; runs the scheduled callbacks each frame; and hears the
/// fingers before the scene, keeping those that go down on a control or on a visible surface of the panel.
/// The window host draws it after the scene.
/// </summary>
public sealed class UIPanel : Behaviour
{
    private static readonly ConditionalWeakTable<Scene, List<UIPanel>> EnabledByScene = new();

    private readonly List<ScheduledTask> _tasks = [];
    private readonly PointerRouter _pointer;
    private Keyboard? _keyboard;
    private bool _changed = true;
    private int _laidOutWidth = -1, _laidOutHeight = -1;

    public UIPanel() => _pointer = new PointerRouter(this);

    /// <summary>The markup the tree is built from; set by the scene.</summary>
    public MarkupTemplate? Markup;

    /// <summary>Style sheets for the whole tree, in cascade order; set by the scene.</summary>
    public List<StyleSheet> StyleSheets = [];

    /// <summary>A key that reloads the markup and style sheets from their files; none unless the scene sets one.</summary>
    public Key? ReloadKey;

    /// <summary>Called after every build of the tree, inside the error boundary.</summary>
    public Action? AfterLoad { get; set; }

    /// <summary>The root of the element tree, or null before the first build.</summary>
    public VisualElement? Root { get; private set; }

    internal IReadOnlyList<ScheduledTask> Tasks => _tasks;

    internal static IReadOnlyList<UIPanel> EnabledIn(Scene scene) => EnabledByScene.GetValue(scene, static _ => []);

    protected internal override void OnEnable()
    {
        var scene = Node.Scene!;
        EnabledByScene.GetValue(scene, static _ => []).Add(this);
        _keyboard = Keyboard.Of(scene);
        var touch = TouchScreen.Of(scene);
        touch.EnableFingerTracking();
        touch.AddClaimant(_pointer);
        Build();
    }

    protected internal override void OnDisable()
    {
        if (Node.Scene is not { } scene) return;
        EnabledByScene.GetValue(scene, static _ => []).Remove(this);
        TouchScreen.Of(scene).RemoveClaimant(_pointer);
        _pointer.Forget();
    }

    protected internal override void OnUpdate()
    {
        if (ReloadKey is { } key && _keyboard!.WasPressed(key)) Reload();
        for (var i = 0; i < _tasks.Count; i++) _tasks[i].Advance(Time.DeltaTime);
        for (var i = _tasks.Count - 1; i >= 0; i--)
            if (_tasks[i].IsEnded) _tasks.RemoveAt(i);
        EnsureLayout();
    }

    /// <summary>Reads the markup and style sheets from their files again and rebuilds the tree; a file that fails keeps the current tree.</summary>
    public void Reload()
    {
        try
        {
            var markup = Markup is null ? null : MarkupTemplate.Load(Markup.Source);
            var sheets = StyleSheets.Select(s => File.Exists(s.Source) ? StyleSheet.Load(s.Source) : s).ToList();
            Markup = markup;
            StyleSheets = sheets;
        }
        catch (InvalidDataException e)
        {
            Log.Error($"the panel was not reloaded: {e.Message}");
            return;
        }
        Build();
    }

    /// <summary>Restyles and lays out the tree if it changed or the screen size did; a still frame does nothing here.</summary>
    public void EnsureLayout()
    {
        if (Root is null) return;
        if (!_changed && _laidOutWidth == Screen.Width && _laidOutHeight == Screen.Height) return;
        // List rows made or bound during layout need their styles: a second pass settles them.
        for (var pass = 0; pass < 4 && (_changed || _laidOutWidth != Screen.Width || _laidOutHeight != Screen.Height); pass++)
        {
            _changed = false;
            _laidOutWidth = Screen.Width;
            _laidOutHeight = Screen.Height;
            StyleResolver.Resolve(Root, StyleSheets);
            if (!FlexLayout.Layout(Root, Screen.Width, Screen.Height)) _changed = true;
        }
    }

    /// <summary>Whether a finger coming down at <paramref name="point"/> goes to the panel, so the scene does not hear it.</summary>
    public bool Covers(System.Numerics.Vector2 point) => PointerRouter.Claims(HitTest(point));

    /// <summary>The deepest shown element under <paramref name="point"/>; the root when nothing else is there.</summary>
    public VisualElement? HitTest(System.Numerics.Vector2 point)
    {
        EnsureLayout();
        return Root is null ? null : HitTest(Root, point);
    }

    internal void MarkChanged() => _changed = true;

    internal void AddTask(ScheduledTask task) => _tasks.Add(task);

    private static VisualElement? HitTest(VisualElement e, System.Numerics.Vector2 point)
    {
        if (e.Computed.Display == DisplayStyle.None) return null;
        var inside = e.Layout.Contains(point);
        if (e is ListView && !inside) return null;
        for (var i = e.Children.Count - 1; i >= 0; i--)
            if (HitTest(e.Children[i], point) is { } hit) return hit;
        return inside ? e : null;
    }

    private void Build()
    {
        if (Markup is null) return;
        Root?.SetPanel(null);
        _pointer.Forget();
        _tasks.Clear();
        Root = Markup.Build();
        Root.SetPanel(this);
        _changed = true;
        if (AfterLoad is { } hook) ErrorBoundary.Run(hook, "the panel's after-load hook");
    }
}
