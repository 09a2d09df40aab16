/*
 * Each method passes the class's simple name to the overload that takes a string, and those
 * returning a view then fetch the component from the result.
 */
using Engine.Scene;

/// <summary>The forms that take the view class instead of its name.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Null means either that no view was found under the name or that it carries no T. The name
    /// has no namespace, so equally named classes share one view name.
    /// </summary>
    public static T? FindUI<T>() where T : Component => FindUI(typeof(T).Name)?.GetComponent<T>();

    public static async Task<T?> CreateUI<T>() where T : Component =>
        (await CreateUI(typeof(T).Name).ConfigureAwait(true))?.GetComponent<T>();

    public static async Task<T?> FindOrCreateUI<T>() where T : Component =>
        (await FindOrCreateUI(typeof(T).Name).ConfigureAwait(true))?.GetComponent<T>();

    public static async Task<T?> OpenUI<T>() where T : Component =>
        (await OpenUI(typeof(T).Name).ConfigureAwait(true))?.GetComponent<T>();

    public static bool IsOpen<T>() where T : Component => IsOpen(typeof(T).Name);

    public static Task ModelUI<T>() where T : Component => ModelUI(typeof(T).Name);

    public static void CloseUI<T>() where T : Component => CloseUI(typeof(T).Name);

    public static Task WaitCloseUI<T>() where T : Component => WaitCloseUI(typeof(T).Name);
}
