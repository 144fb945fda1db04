namespace Velmora.Engine.UI;

/// <summary>
/// A node of the panel's element tree; by itself an area that holds and lays out other elements.
/// It has a name, style classes, an inline style, style sheets for itself and its descendants,
/// event handlers and scheduled callbacks. A change that alters its style marks it for restyling, one
/// that alters only what it holds (a text, a picture) marks the panel for a new layout.
/// </summary>
public class VisualElement
{
    private readonly List<VisualElement> _children = [];
    private readonly List<string> _classes = [];
    private NotifyingList<StyleSheet>? _styleSheets;
    private UIPanel? _panel;

    public VisualElement() => Style = new StyleDeclarations(this);

    /// <summary>The kind as markup and type selectors name it.</summary>
    public virtual string TypeName => "area";

    private string _name = "";

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            _name = value;
            MarkStyleChanged();
        }
    }
    public VisualElement? Parent { get; private set; }
    public IReadOnlyList<VisualElement> Children => _children;

    /// <summary>The panel the element is shown in, or null while it is not part of one.</summary>
    public UIPanel? Panel => _panel;

    /// <summary>Inline style: it wins over every style sheet.</summary>
    public StyleDeclarations Style { get; }

    /// <summary>The style after the last cascade.</summary>
    public ComputedStyle Computed { get; internal set; } = new();

    /// <summary>Whether the cascade must work this element's style out again.</summary>
    internal bool StyleStale { get; set; } = true;

    /// <summary>Whether it must do so for every element below too: the sheets over them changed, or the element moved.</summary>
    internal bool SubtreeStyleStale { get; set; }

    /// <summary>The border box after the last layout.</summary>
    public LayoutRect Layout { get; internal set; }

    /// <summary>Shown (flex) or hidden (none): the inline setting if there is one, else what the style sheets gave.</summary>
    public DisplayStyle Display
    {
        get => Style.Display ?? Computed.Display;
        set => Style.Display = value;
    }

    /// <summary>Style sheets that apply to this element and everything below it.</summary>
    public IList<StyleSheet> StyleSheets => _styleSheets ??= new NotifyingList<StyleSheet>(MarkSubtreeStyleChanged);

    internal IReadOnlyList<StyleSheet>? OwnStyleSheets => _styleSheets;

    internal HandlerRegistry Handlers { get; } = new();

    /// <summary>Controls take the finger that goes down on them: it does not reach the scene.</summary>
    internal virtual bool IsControl => false;

    public IReadOnlyList<string> Classes => _classes;
    public bool HasClass(string name) => _classes.Contains(name);

    public void AddClass(string name)
    {
        if (_classes.Contains(name)) return;
        _classes.Add(name);
        MarkStyleChanged();
    }

    public void RemoveClass(string name)
    {
        if (_classes.Remove(name)) MarkStyleChanged();
    }

    /// <summary>Adds <paramref name="child"/> as the last child, moving it from its former parent.</summary>
    public void Add(VisualElement child)
    {
        child.Parent?.Remove(child);
        _children.Add(child);
        child.Parent = this;
        child.SetPanel(_panel);
        // It inherits from a new parent, under new sheets.
        child.MarkSubtreeStyleChanged();
    }

    public void Remove(VisualElement child)
    {
        if (!_children.Remove(child)) return;
        child.Parent = null;
        child.SetPanel(null);
        MarkLayoutChanged();
    }

    /// <summary>This element or the first below it, depth first, with that name and kind; null if there is none.</summary>
    public T? Find<T>(string name) where T : VisualElement
    {
        if (this is T self && Name == name) return self;
        foreach (var child in _children)
            if (child.Find<T>(name) is { } found) return found;
        return null;
    }

    public VisualElement? Find(string name) => Find<VisualElement>(name);

    public void AddHandler<TEvent>(Action<TEvent> handler) where TEvent : struct => Handlers.Add(handler);
    public void AddHandler<TEvent, TArg>(Action<TEvent, TArg> handler, TArg argument) where TEvent : struct => Handlers.Add(handler, argument);
    public void RemoveHandler<TEvent>(Action<TEvent> handler) where TEvent : struct => Handlers.Remove<TEvent>(handler);
    public void RemoveHandler<TEvent, TArg>(Action<TEvent, TArg> handler) where TEvent : struct => Handlers.Remove<TEvent>(handler);

    /// <summary>Repeats <paramref name="callback"/> every <paramref name="intervalMilliseconds"/> in the panel's frame step.</summary>
    /// <exception cref="InvalidOperationException">The element is not shown in a panel.</exception>
    public ScheduledTask Schedule(Action callback, int intervalMilliseconds)
    {
        var panel = _panel ?? throw new InvalidOperationException($"Element '{Name}' is not in a panel, so nothing would run its schedule.");
        var task = new ScheduledTask(callback, intervalMilliseconds, Describe());
        panel.AddTask(task);
        return task;
    }

    /// <summary>A change of the element's name, classes or inline style: its style is worked out again, and its descendants' if what they inherit changed.</summary>
    internal void MarkStyleChanged()
    {
        StyleStale = true;
        MarkLayoutChanged();
    }

    private void MarkSubtreeStyleChanged()
    {
        SubtreeStyleStale = true;
        MarkStyleChanged();
    }

    /// <summary>
    /// A change of what the element holds (text, picture, rows) that leaves every style as it is.
    /// A change inside a hidden area lays out nothing: that area is neither laid out nor drawn, and showing
    /// it marks the panel anyway. So a hidden animation does not lay out the whole tree at every step.
    /// </summary>
    internal void MarkLayoutChanged()
    {
        if (_panel is not null && !IsInsideHiddenArea()) _panel.MarkChanged();
    }

    private bool IsInsideHiddenArea()
    {
        for (var e = Parent; e is not null; e = e.Parent)
            if (e.Display == DisplayStyle.None) return true;
        return false;
    }

    internal void Raise<TEvent>(TEvent e) where TEvent : struct => Handlers.Raise(e, Describe());

    internal string Describe() => Name.Length > 0 ? $"{TypeName} '{Name}'" : TypeName;

    internal void SetPanel(UIPanel? panel)
    {
        _panel = panel;
        foreach (var child in _children) child.SetPanel(panel);
    }
}
