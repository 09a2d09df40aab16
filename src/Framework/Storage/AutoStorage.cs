using System.Reflection;
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;

/// <summary>
/// Makes plain fields persistent without save calls. Marked fields get their stored values once at start-up;
/// afterwards <see cref="Tick"/> (once per frame) compares one field with the value last written and writes it to the
/// store when it changed, so with n kept fields each is looked at every n frames.
/// </summary>
public static partial class AutoStorage
{
    /// <summary>Start of every key; the key of a field is this followed by the field's name.</summary>
    public const string prefix = "__auto_storage__";

    private const string LOG_TAG = "[AutoStorage] ";

    /// <summary>The kept fields, in registration order.</summary>
    public static readonly List<Item> items = [];

    private static readonly Action _tick = Tick;
    private static Prefs? _store;
    private static bool _running;
    private static int _index;

    /// <summary>The store fields are kept in; <see cref="Prefs.Current"/> unless set.</summary>
    public static Prefs Store
    {
        get => _store ?? Prefs.Current;
        set => _store = value;
    }

    /// <summary>
    /// Registers every marked type of <paramref name="assemblies"/> (static fields) and starts the save loop; with no
    /// assemblies given, those loaded that build on this framework. Runs once at start-up, before the first scene
    /// object is made.
    /// </summary>
    public static void Initialize(params Assembly[] assemblies)
    {
        if (assemblies.Length == 0) assemblies = FrameworkUsers();
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in LoadableTypes(assembly))
            {
                if (type.IsDefined(typeof(AutoStorageAttribute), inherit: false)) Register(type, null);
            }
        }
        Run();
    }

    /// <summary>Loads the marked fields of <paramref name="type"/>: its static ones without a target, else the target's.</summary>
    public static void Register(Type type, object? target)
    {
        BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            | (target == null ? BindingFlags.Static : BindingFlags.Instance);
        foreach (FieldInfo field in type.GetFields(flags))
        {
            if (!field.IsDefined(typeof(AutoStorageAttribute), inherit: false)) continue;
            if (field.IsLiteral || field.IsInitOnly)
            {
                Log.Warning(LOG_TAG + "Variable '" + field.Name + "' is read-only and cannot be kept");
                continue;
            }
            LoadStorage(field, target);
        }
    }

    /// <summary>Writes the stored value into the field when one was stored and readable, and keeps the field.</summary>
    public static void LoadStorage(FieldInfo field, object? target)
    {
        Item item = Item.Create(field, target);
        item.Load(Store);
        items.Add(item);
    }

    /// <summary>Starts the save loop: from now on each <see cref="Tick"/> saves one field.</summary>
    public static void Run() => _running = true;

    /// <summary>One step of the save loop; the host calls it once per frame after the late updates.</summary>
    public static void Tick()
    {
        if (!_running || items.Count == 0) return;
        int i = _index % items.Count;
        _index = i + 1;
        items[i].Save(false);
    }

    /// <summary>Puts <see cref="Tick"/> into the host's frame, after the late updates.</summary>
    public static void Hook(GameHost host) => host.AddHook(FramePhase.PostUpdate, _tick);

    public static void Unhook(GameHost host) => host.RemoveHook(FramePhase.PostUpdate, _tick);

    /// <summary>Writes every changed field at once, for the moments when the store is flushed (pause, quit).</summary>
    public static void SaveAll()
    {
        for (int i = 0; i < items.Count; i++) items[i].Save(false);
    }

    /// <summary>Forgets every kept field and stops the loop, so a test starts from nothing.</summary>
    [StaticReset]
    internal static void Reset()
    {
        items.Clear();
        _running = false;
        _index = 0;
        _store = null;
    }

    private static Assembly[] FrameworkUsers()
    {
        string framework = typeof(AutoStorage).Assembly.GetName().Name!;
        var users = new List<Assembly>();
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            foreach (AssemblyName r in a.GetReferencedAssemblies())
            {
                if (r.Name != framework) continue;
                users.Add(a);
                break;
            }
        }
        return [.. users];
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return Array.FindAll(ex.Types, t => t != null)!;
        }
    }
}
