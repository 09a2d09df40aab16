using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Scene;

namespace UMVVM;

/// <summary>
/// A behaviour that owns a table of named variables and scopes every node below it, up to the next view model.
/// Names resolve through the chain of enclosing view models, ending at the global one.
/// </summary>
public partial class ViewModel : Behaviour
{
    /// <summary>Markup attributes handled once at parse time: (view model, node, value).</summary>
    public static readonly Dictionary<string, MethodInfo> mvvmAttrs = [];

    /// <summary>Event sources: (node, handler).</summary>
    public static readonly Dictionary<string, MethodInfo> mvvmEvents = [];

    /// <summary>Reactive assignment targets: (node, value).</summary>
    public static readonly Dictionary<string, MethodInfo> mvvmAssignments = [];

    /// <summary>Keys of <see cref="mvvmEvents"/>, longest first; equal lengths keep registration order.</summary>
    public static readonly List<string> sortedEventKeys = [];

    /// <summary>The engine's lifecycle and message callbacks: never turned into variables.</summary>
    public static readonly string[] hostLifecycleMethods =
    [
        "Awake", "Start", "Update", "FixedUpdate", "LateUpdate",
        "OnEnable", "OnDisable", "OnDestroy",
        "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
        "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
        "OnWillRenderObject", "OnRenderObject", "OnGUI",
        "OnApplicationPause", "OnApplicationQuit",
    ];

    public static readonly Regex regexAttribute = new(
        @"(?:(?<=\s)|^)@?([A-Za-z_][\w\.]*)=({([^}]+)}|([A-Za-z_][\w\.]*)|""([^""]+)"")", RegexOptions.CultureInvariant);

    public static readonly Regex regexPath = new(@"^([a-zA-Z][\w\/]*)(\s|$)", RegexOptions.CultureInvariant);

    private static ViewModel? _global;

    /// <summary>The global view model: the game's registered classes and the framework's built-ins.</summary>
    public static ViewModel? global => _global is { IsAlive: true } g ? g : null;

    // Runtime state: a clone of a node with a view model starts empty and fills itself when it attaches.
    [NoClone] private List<MvvmVariable>? _polled;
    [NoClone] private Dictionary<string, (FieldInfo field, object? owner)>? _bindingComponents;
    [NoClone] private List<(Type type, object? target)>? _targets;
    [NoClone] private Dictionary<string, MvvmVariable>? _variables;
    [NoClone] private List<MvvmVariable>? _variableList;
    [NoClone] private ViewModel? _parent;
    [NoClone] private int _varUpdateIndex;
    [NoClone] private bool _attached;
    [NoClone] private bool _reattaching;

    private List<MvvmVariable> Polled => _polled ??= [];
    private List<MvvmVariable> VariableList => _variableList ??= [];

    /// <summary>Bound mirrored fields, polled one per frame in the order they were first bound.</summary>
    public IReadOnlyList<MvvmVariable> mvvmVars2 => Polled;

    /// <summary>Non-public component fields waiting for a node of matching name ("panel" waits for "Panel").</summary>
    public Dictionary<string, (FieldInfo field, object? owner)> bindingComponents => _bindingComponents ??= [];

    /// <summary>Registered targets in registration order; a null target stands for the class's static members.</summary>
    public List<(Type type, object? target)> mvvmTargets => _targets ??= [];

    public Dictionary<string, MvvmVariable> variables => _variables ??= [];

    public int varUpdateIndex => _varUpdateIndex;

    public bool attached => _attached;

    public bool IsGlobal => ReferenceEquals(this, _global);

    /// <summary>The enclosing view model (cached); null for the global one.</summary>
    public ViewModel? parent
    {
        get
        {
            if (IsGlobal) return null;
            if (_parent is not { IsAlive: true }) _parent = FindViewModelInParent(Node.Parent);
            return ReferenceEquals(_parent, this) ? null : _parent;
        }
    }

    /// <summary>The first view model on the node or its ancestors, nearest first; the global one when there is none.</summary>
    public static ViewModel? FindViewModelInParent(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var vm = n.GetComponent<ViewModel>();
            if (vm != null) return vm;
        }
        return global;
    }

    public static void SetGlobal(string name, object? value) => RequireGlobal().Set(name, value);

    public static T? GetGlobal<T>(string name) => RequireGlobal().Get<T>(name);

    public static MvvmVariable GetGlobalData(string name) => RequireGlobal().GetVariable(name);

    private static ViewModel RequireGlobal() => global ?? throw new InvalidOperationException("The binding layer is not initialised");

    public MvvmVariable CreateVariable(string name)
    {
        var vars = variables;
        if (vars.ContainsKey(name)) throw new InvalidOperationException("Already has variable $" + name);
        var v = new MvvmVariable(name, this);
        vars.Add(name, v);
        VariableList.Add(v);
        return v;
    }

    public MvvmVariable GetVariable(string name) =>
        variables.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException("Can't find variable " + name);

    /// <summary>Runs the probe on this view model and then each parent; the first non-null result.</summary>
    public T? GetInParent<T>(Func<ViewModel, T?> probe) where T : class
    {
        for (var vm = this; vm != null; vm = vm.parent)
        {
            var r = probe(vm);
            if (r != null) return r;
        }
        return null;
    }

    public MvvmVariable? GetVariableInParent(string name)
    {
        for (var vm = this; vm != null; vm = vm.parent)
            if (vm._variables != null && vm._variables.TryGetValue(name, out var v)) return v;
        return null;
    }

    /// <summary>A method handle [operation, target] of the first registered target, nearest view model first.</summary>
    public object?[]? GetMethodInParent(string name)
    {
        for (var vm = this; vm != null; vm = vm.parent)
        {
            if (vm._targets == null) continue;
            foreach (var (type, target) in vm._targets)
            {
                var flags = BindingFlags.Public | BindingFlags.NonPublic | (target != null ? BindingFlags.Instance : BindingFlags.Static);
                var m = MemberCache.FindMethod(type, name, flags);
                if (m != null) return [m, target];
            }
        }
        return null;
    }

    /// <summary>Sets a variable of this view model (a mirrored field is not written).</summary>
    public void Set(string name, object? value) => GetVariable(name).SetValue(value);

    public object? this[string name]
    {
        get => _variables != null && _variables.TryGetValue(name, out var v) ? v.value : null;
        set => Set(name, value);
    }

    public bool TryGet(string name, out object? value)
    {
        if (_variables != null && _variables.TryGetValue(name, out var v))
        {
            value = v.value;
            return true;
        }
        value = null;
        return false;
    }

    public T? Get<T>(string name) => TryGet(name, out var v) && v != null ? (T)v : default;

    public void SetDirty(string name) => GetVariable(name).SetDirty();

    public Task WhenClean(string name) => GetVariable(name).WhenClean();

    internal void AddPolled(MvvmVariable v) => Polled.Add(v);

    internal void RemovePolled(MvvmVariable v) => _polled?.Remove(v);

    /// <summary>Unhooks every variable from its bindings and forgets them all.</summary>
    public void DetachAllView()
    {
        if (_variableList != null)
        {
            for (int i = 0; i < _variableList.Count; i++) _variableList[i].Clear();
            _variableList.Clear();
        }
        _variables?.Clear();
        _polled?.Clear();
        _varUpdateIndex = 0;
    }

    protected override void Awake() => AttachViews();

    protected override void OnEnable() => AddActive(this);

    protected override void OnDisable() => RemoveActive(this);

    protected override void OnDestroy()
    {
        DetachAllView();
        if (ReferenceEquals(_global, this)) _global = null;
    }

    protected override void OnTransformParentChanged()
    {
        // Not yet attached (a fresh clone being placed): its own attach comes when it wakes.
        if (!_attached) return;
        DetachAllView();
        // Without registering its targets again a moved view would lose its own variables.
        var targets = mvvmTargets.ToArray();
        mvvmTargets.Clear();
        foreach (var (type, target) in targets) RegisterMvvm(type, target);
        // Foreach templates below lost their source variable with the rest; they bind again too.
        _reattaching = true;
        try { AttachTransform(Node); }
        finally { _reattaching = false; }
    }

    internal static void LogError(string message, Node? context)
    {
        string where = context == null ? "" : "context: " + SafePath(context) + "\n";
        Log.Write(message, LogType.Error, where + Environment.StackTrace);
    }

    private static string SafePath(Node n)
    {
        try { return n.GetPath(); }
        catch (InvalidOperationException) { return n.Name; }
    }
}
