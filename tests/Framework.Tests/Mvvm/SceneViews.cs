using Engine.Scene;
using Engine.UI;
using UMVVM;

// View and record classes of the headless scene tests. They live outside any namespace, as the game's views do,
// so a view model registers them as its own targets.

/// <summary>A view class driving the test page.</summary>
public sealed class TestPageView : Behaviour
{
    public int coins;
    public List<string>? items;
    public int clicks;
    public string? caption;
    private Label? txtCoin = null;

    public Label? CoinLabel => txtCoin;

    private void OnBtnGo() => clicks++;
}

/// <summary>Global settings record registered with the binding layer at start-up.</summary>
[Mvvm]
public static class TestStates
{
    public static int gold;
    public static float first;
    public static float second;
    public static float third;

    public static void Reset()
    {
        gold = 0;
        first = second = third = 0;
    }

    public static string Shout(string text) => text + "!";
}
