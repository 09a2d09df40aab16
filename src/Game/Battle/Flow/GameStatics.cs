using Engine.Physics2D;
using UMVVM;

namespace peltixGame;

/// <summary>
/// Puts every static of the game and its framework back to the values of a fresh process, so tests and benchmarks can
/// start a second game in the same process. Never called by the game itself.
/// </summary>
internal static class GameStatics
{
    public static void ResetAll()
    {
        ViewModel.Shutdown();
        AutoStorage.Reset();
        ResourcesMgr.Clear();
        UIManager.instance = null;
        UIManager.creatingCount = 0;
        GameJson.ResetInstance();
        GameGlobalData.ResetToStartValues();
        States.ResetToStartValues();
        States.ResetScreenState();
        UIKeyManager.ResetStatics();
        // Set only on a handheld screen: a desktop game after a handheld one would keep its side inset.
        UIHelper.offsetX = 0f;
        PageGame.instance = null;
        Singletons.ResetAll();
        UIViewManager.ResetStatics();
        GameManager.instance = null;
        SoundManager.Instance = null;
        VibrateManager.Device = null;
        GamepadHaptics.ResetStatics();
        SystemSignalsListener.Instance = null;
        RefreshRateChecker.Instance = null;
        GameFlow.ResetSignals();
        States.ResetVersionCode();
        Platform.Native.Android.VoBridgeWrapper.Bridge = null;
        Platform.Native.Android.VoBridgeKeys.ResetSource();
        PhysicsLayers.ResetNames();
    }
}
