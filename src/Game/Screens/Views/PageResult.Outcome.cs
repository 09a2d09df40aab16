using System.Globalization;
using Engine;
using Engine.UI;

// The title says how the battle ended; the flow has played the win or lose sound as the page opens.
public sealed partial class PageResult
{
    public const string TITLE_PASSED_KEY = "page_result.title_passed";
    public const string TITLE_FAILED_KEY = "page_result.title_failed";
    public static readonly Color TITLE_PASSED_COLOR = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color TITLE_FAILED_COLOR = new(1f, 0.48f, 0.42f, 1f);

    /// <summary>After a failure the failure count is above 0, and the level stays; after a pass it has moved on.</summary>
    public static bool IsPassed => States.failCount == 0;

    /// <summary>The level the battle was fought on, as the player counts levels.</summary>
    public static int FoughtLevel => IsPassed ? States.CurLevel : States.CurLevel + 1;

    // After the labels' own texts are in: the view localises them when it first shows.
    protected override void Start() => ShowOutcome();

    public void ShowOutcome()
    {
        if (Node.Get<Label>("Header/TxtTitle") is not { } title) return;
        bool passed = IsPassed;
        title.Text = string.Format(CultureInfo.CurrentCulture, Localization.Find(passed ? TITLE_PASSED_KEY : TITLE_FAILED_KEY), FoughtLevel);
        title.Color = passed ? TITLE_PASSED_COLOR : TITLE_FAILED_COLOR;
    }
}
