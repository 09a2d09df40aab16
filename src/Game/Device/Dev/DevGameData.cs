using System.Globalization;
using Engine.Logging;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;
using peltixGame;

/// <summary>
/// The developer panel's value tab: the level and the balance, buttons that step them, and a reset of all progress
/// that asks first and leaves nothing behind, in the store or in memory, so the next start begins from scratch.
/// </summary>
public sealed class DevGameData : Behaviour
{
    public const float COIN_ADD_MIN = 1000f;

    private Label? _level;
    private Label? _coin;
    private Node? _confirm;
    private int _shownLevel = -1;
    private float _shownCoins = float.NaN;

    protected override void Awake()
    {
        _level = Node.Find("Level")?.GetComponent<Label>();
        _coin = Node.Find("Coin")?.GetComponent<Label>();
        _confirm = Node.Find("Confirm");
        _confirm?.SetActive(false);
    }

    protected override void Update()
    {
        int level = States.CurLevel + 1;
        if (_level != null && level != _shownLevel)
        {
            _shownLevel = level;
            _level.Text = string.Format(CultureInfo.CurrentCulture, "等级: {0}", level);
        }
        if (_coin != null && !States.coins.Equals(_shownCoins))
        {
            _shownCoins = States.coins;
            _coin.Text = "金币: " + GameUtils.FloatToUnit(States.coins);
        }
    }

    public void OnBtnLevelAdd() => States.CurLevel = States.CurLevel + 1;

    public void OnBtnLevelSub() => States.CurLevel = States.CurLevel - 1;

    public void OnBtnCoinAdd() => States.coins = Math.Max(COIN_ADD_MIN, States.coins * 2f);

    public void OnBtnCoinSub() => States.coins /= 2f;

    /// <summary>Asks first: the reset happens only on "yes".</summary>
    public void OnBtnReset() => _confirm?.SetActive(true);

    public void OnBtnResetNo() => _confirm?.SetActive(false);

    public void OnBtnResetYes()
    {
        _confirm?.SetActive(false);
        ResetProgress();
    }

    /// <summary>
    /// Empties the settings store and puts the progress in memory back to its start values, so nothing writes the old
    /// values back; a battle in progress ends on the home screen.
    /// </summary>
    public static void ResetProgress()
    {
        var store = Prefs.Current;
        store.DeleteAll();
        States.ResetToStartValues();
        GameGlobalData.ForgetSavedProgress();
        AutoStorage.SaveAll();
        store.Save();
        Log.Info("[DevTools] all progress was reset");
        if (GameGlobalData.GameState != GameState.Main) GameManager.GameMain();
    }
}
