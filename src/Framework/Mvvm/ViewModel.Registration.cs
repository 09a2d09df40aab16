using System.Reflection;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace UMVVM;

public partial class ViewModel
{
    public const string GLOBAL_NODE_NAME = "[GlobalViewModel]";

    private const BindingFlags STATIC_MEMBERS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags INSTANCE_MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly List<string> _eventKeyOrder = [];
    private static readonly HashSet<string> _lifecycle = new(hostLifecycleMethods, StringComparer.Ordinal);
    private static GameHost? _host;

    /// <summary>The game's assemblies scanned for <see cref="MvvmAttribute"/> classes.</summary>
    public static IReadOnlyList<Assembly> assembly { get; private set; } = [];

    /// <summary>
    /// Start-up, before the first views attach: makes the global view model in the host's scene, registers the
    /// built-ins and every <see cref="MvvmAttribute"/> class of <paramref name="gameAssemblies"/>, and hooks
    /// <see cref="FrameUpdate"/> into the host's post-update phase. Calling it again starts the layer afresh.
    /// </summary>
    public static ViewModel Initialize(GameHost host, params Assembly[] gameAssemblies)
    {
        ArgumentNullException.ThrowIfNull(host);
        Shutdown();
        _host = host;
        host.AddHook(FramePhase.PostUpdate, FrameUpdate);

        var node = new Node(GLOBAL_NODE_NAME);
        var vm = new ViewModel();
        _global = vm;
        node.AddComponent(vm);
        node.SetParent(host.World.Root, false);

        Register(typeof(Builtin));
        assembly = gameAssemblies;
        foreach (var asm in gameAssemblies)
        {
            foreach (var type in SafeTypes(asm))
            {
                if (!type.IsDefined(typeof(MvvmAttribute), false)) continue;
                Register(type);
                vm.RegisterMvvm(type, null);
            }
        }
        return vm;
    }

    /// <summary>Drops the global view model, the vocabulary and the frame hook (tests start each case afresh).</summary>
    [StaticReset]
    public static void Shutdown()
    {
        _host?.RemoveHook(FramePhase.PostUpdate, FrameUpdate);
        _host = null;
        var g = _global;
        _global = null;
        if (g is { IsAlive: true })
        {
            g.DetachAllView();
            g.Node.Destroy();
        }
        mvvmAttrs.Clear();
        mvvmEvents.Clear();
        mvvmAssignments.Clear();
        _eventKeyOrder.Clear();
        sortedEventKeys.Clear();
        _active.Clear();
        _activeHoles = false;
        assembly = [];
    }

    private static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, static t => t != null)!; }
    }

    /// <summary>
    /// Fills the vocabulary from the markers on the class's static operations; a later registration of a name
    /// replaces an earlier one. This is how the game adds its own attributes, events and assignments.
    /// </summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var m in type.GetMethods(STATIC_MEMBERS))
        {
            foreach (var a in m.GetCustomAttributes<MvvmAttrAttribute>()) mvvmAttrs[a.Name] = m;
            foreach (var a in m.GetCustomAttributes<MvvmAssignmentAttribute>()) mvvmAssignments[a.Name] = m;
            foreach (var a in m.GetCustomAttributes<MvvmEventAttribute>())
            {
                if (!mvvmEvents.ContainsKey(a.Name)) _eventKeyOrder.Add(a.Name);
                mvvmEvents[a.Name] = m;
            }
        }
        // Stable: equal lengths keep registration order.
        var sorted = _eventKeyOrder.OrderByDescending(static k => k.Length).ToList();
        sortedEventKeys.Clear();
        sortedEventKeys.AddRange(sorted);
    }

    /// <summary>Attaches every top-level node of the world that has no view model of its own to the global one.</summary>
    public static void AttachViewsInScene(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var g = global;
        if (g == null) return;
        var root = world.Root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GetComponent<ViewModel>() == null) g.AttachTransform(child);
        }
    }

    public static void AttachViewsInAllScenes()
    {
        if (global?.World is { } w) AttachViewsInScene(w);
    }

    /// <summary>
    /// Registers a target: its operations become method-handle variables (first overload wins), its fields mirrored
    /// variables, and its non-public component fields wait for a node of matching name.
    /// </summary>
    public void RegisterMvvm(Type type, object? target)
    {
        ArgumentNullException.ThrowIfNull(type);
        mvvmTargets.Add((type, target));
        var flags = target != null ? INSTANCE_MEMBERS : STATIC_MEMBERS;
        var vars = variables;
        foreach (var m in type.GetMethods(flags))
        {
            if (_lifecycle.Contains(m.Name) || IsEngineMember(m.DeclaringType)) continue;
            if (vars.ContainsKey(m.Name)) continue;
            CreateVariable(m.Name).value = new object?[] { m, target };
        }
        foreach (var f in type.GetFields(flags))
        {
            if (IsEngineMember(f.DeclaringType)) continue;
            CreateVariable(f.Name).SetReflection(f, target);
            if (!f.IsPublic && (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Node)) && f.Name.Length > 0)
                bindingComponents[char.ToUpperInvariant(f.Name[0]) + f.Name[1..]] = (f, target);
        }
    }

    private static bool IsEngineMember(Type? declaring) =>
        declaring == null || declaring == typeof(object) || declaring.Assembly == typeof(Component).Assembly
        || declaring == typeof(ViewModel);

    // ---- per-frame step ----

    private static readonly List<ViewModel?> _active = [];
    private static bool _activeHoles;

    private static void AddActive(ViewModel vm) => _active.Add(vm);

    private static void RemoveActive(ViewModel vm)
    {
        int i = _active.IndexOf(vm);
        if (i < 0) return;
        _active[i] = null;
        _activeHoles = true;
    }

    /// <summary>
    /// The binding layer's frame work, for the host's <see cref="FramePhase.PostUpdate"/> hook (Initialize adds it):
    /// every active view model polls one bound mirrored field and refreshes its dirty variables. Allocates nothing
    /// when nothing changed.
    /// </summary>
    public static void FrameUpdate()
    {
        // View models enabled during the pass (new foreach clones) are stepped in the same pass.
        for (int i = 0; i < _active.Count; i++) _active[i]?.FrameStep();
        if (_activeHoles)
        {
            _activeHoles = false;
            _active.RemoveAll(static v => v == null);
        }
    }

    /// <summary>One view model's step: poll one bound mirrored field, then refresh every dirty variable.</summary>
    public void FrameStep()
    {
        var polled = _polled;
        if (polled is { Count: > 0 })
        {
            if (_varUpdateIndex >= polled.Count) _varUpdateIndex %= polled.Count;
            var v = polled[_varUpdateIndex];
            var mirror = v._mirror!;
            if (!mirror.Matches(v.value)) v.SetValue(mirror.Read());
            _varUpdateIndex++;
        }
        var list = _variableList;
        if (list == null) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i].Update();
        }
        catch (Exception e)
        {
            LogError("[Mvvm] " + e.GetType().Name + ": " + e.Message, NodeOrNullSafe());
        }
    }

    private Node? NodeOrNullSafe() => IsAlive ? Node : null;

    /// <summary>Runs once: registers the view's own behaviours (classes outside any namespace), then walks the tree.</summary>
    public void AttachViews()
    {
        if (_attached) return;
        _attached = true;
        var node = Node;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is Behaviour b && b.IsAlive && b is not ViewModel && b.GetType().Namespace == null)
                RegisterMvvm(b.GetType(), b);
        }
        AttachTransform(node);
    }
}
