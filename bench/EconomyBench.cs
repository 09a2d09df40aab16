using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using peltixGame;

namespace Bench;

/// <summary>
/// The earn-and-spend loop of the real game, headless, from a fresh start: each level is played with the craft kept
/// under the lowest ball (and proof against touches, so the figure is the time to clear the field), the reward is taken
/// on the result page and counted in at home, and every coin is spent on the cheapest of fire rate, fire power and coin
/// value, as the balance page's player does. Prints the game time of each level beside the balance page's model.
/// "economy bare" plays without the side weapon, as the model counts; "economy keys" steers with the arrow keys, as on a
/// handheld, instead of dragging.
/// </summary>
public static class EconomyBench
{
    public const int DEFAULT_LEVELS = 10;
    private const float FRAME = 1f / 60f;
    // A level that has not ended after five minutes is reported as such.
    private const int MAX_BATTLE_FRAMES = 60 * 300;
    private const int MAX_WAIT_FRAMES = 60 * 20;

    private static bool _keys;

    private static readonly Property[] _spendOn = [Property.FireSpeed, Property.FirePower, Property.Gold];

    public static void Run(string[] args)
    {
        bool bare = Array.IndexOf(args, "bare") >= 0;
        _keys = Array.IndexOf(args, "keys") >= 0;
        int levels = DEFAULT_LEVELS;
        foreach (var a in args)
            if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) levels = n;

        string data = Path.Combine(Path.GetTempPath(), "capsid-economy-" + Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(1280, 720, dataFolder: data);
            host.AudioBackend.MaxCalls = 256;
            GameRandom.Seed(7);
            var session = GameBoot.Start(host);
            if (bare) GameGlobalData.WeaponMinLevel = int.MaxValue;
            WaitFor(host, () => GameManager.instance?.InitTask is { IsCompleted: true } && UIManager.IsOpen("PageMain"), "the home page");
            var model = ModelSeconds();
            Console.WriteLine("level | seconds | model seconds | coins earned | bought | rate lv | power lv | coin lv | weapon");
            for (int level = 0; level < levels; level++) PlayLevel(host, level, level < model.Count ? model[level] : "");
            session.Stop();
        }
        finally
        {
            GameStatics.ResetAll();
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The balance page's seconds of fire per level (docs/balance.csv), empty when the file is not found.</summary>
    private static List<string> ModelSeconds()
    {
        var result = new List<string>();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string csv = Path.Combine(dir.FullName, "docs", "balance.csv");
            if (!File.Exists(csv)) continue;
            foreach (var line in File.ReadLines(csv).Skip(1))
            {
                var cells = line.Split(',');
                if (cells.Length > 1) result.Add(cells[1]);
            }
            break;
        }
        return result;
    }

    private static void PlayLevel(HeadlessHost host, int level, string model)
    {
        // The start button takes no press in the home page's first second.
        host.Step(75);
        float coinsBefore = States.coins;
        host.Script.PressKey(Key.S);
        WaitFor(host, () => GameGlobalData.GameState == GameState.Gaming, "the battle of level " + (level + 1));
        int frames = 0;
        var pilot = new Pilot { Keys = _keys };
        while (GameGlobalData.GameState == GameState.Gaming && frames < MAX_BATTLE_FRAMES)
        {
            GameGlobalData.IsHurt = true;
            pilot.Steer(host);
            host.Step();
            frames++;
        }
        pilot.Release(host);
        bool passed = GameGlobalData.GameState != GameState.Gaming && !GameGlobalData.IsDie;
        WaitFor(host, () => UIManager.IsOpen("PageResult"), "the result page");
        host.Step(75);
        host.Script.PressKey(Key.A);
        WaitFor(host, () => UIManager.IsOpen("PageMain") && States.levelCoins == 0f, "home with the coins counted");
        // The coins fly in for a moment after the page opens.
        host.Step(120);
        float earned = States.coins - coinsBefore;
        int bought = Spend();

        float seconds = frames * FRAME;
        Console.WriteLine(string.Join(" | ",
            (level + 1).ToString(CultureInfo.InvariantCulture),
            passed ? seconds.ToString("0.0", CultureInfo.InvariantCulture) : "not cleared",
            model,
            earned.ToString("0", CultureInfo.InvariantCulture),
            bought.ToString(CultureInfo.InvariantCulture),
            (States.fireSpeed + 1).ToString(CultureInfo.InvariantCulture),
            (States.firePower + 1).ToString(CultureInfo.InvariantCulture),
            (States.coinCount + 1).ToString(CultureInfo.InvariantCulture),
            GameGlobalData.WeaponID.ToString(CultureInfo.InvariantCulture)));
        Console.WriteLine("METRIC economy_level_" + (level + 1).ToString(CultureInfo.InvariantCulture) + "_seconds "
            + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>
    /// Drags the craft as a player's finger or mouse does: along the bottom of the field, under the ball it can reach
    /// first (the nearest above it, the lower the sooner), aimed where the ball will be when the bullets get there. The
    /// finger lets go and takes hold again when it would leave the screen.
    /// </summary>
    private sealed class Pilot
    {
        private const float BULLET_SPEED = PlayerManager.MAIN_BULLET_MOVE_SPEED * 100f;
        private const float HEIGHT_WEIGHT = 0.5f;
        private const float BOTTOM_MARGIN = 0.3f;
        private const float EDGE_MARGIN = 0.5f;

        private readonly Dictionary<Node, Vector2> _last = [];

        /// <summary>Steer with the arrow keys (a handheld's d-pad) instead of dragging.</summary>
        public bool Keys;
        private bool _down;
        private Vector2 _finger;

        public void Release(HeadlessHost host)
        {
            if (_down) host.Script.PointerUp();
            _down = false;
            _last.Clear();
        }

        public void Steer(HeadlessHost host)
        {
            var player = PlayerManager.Instance.GetLeaderObj();
            var layer = UIViewManager.Instance.GetLayerTran("");
            var camera = UIViewManager.Instance.mainCamera;
            if (player == null || layer == null || camera == null) return;
            var craft = player.Node.Position;
            Vector2? aim = null;
            float best = float.MaxValue;
            float dt = host.FrameTime;
            for (int i = 0; i < layer.ChildCount; i++)
            {
                var child = layer.GetChild(i);
                if (!child.ActiveInHierarchy || child.GetComponent<BarrierBase>() is not { } ball || ball.GetIsDie()) continue;
                var p = child.Position;
                var v = _last.TryGetValue(child, out var before) && dt > 0f ? (p - before) / dt : Vector2.Zero;
                _last[child] = p;
                if (MathF.Abs(p.X) > 17f || p.Y > 9f || p.Y < craft.Y + 0.5f) continue;
                float score = MathF.Abs(p.X - craft.X) + HEIGHT_WEIGHT * (p.Y - craft.Y);
                if (score >= best) continue;
                best = score;
                float flight = (p.Y - craft.Y) / BULLET_SPEED;
                aim = p + v * flight;
            }
            var wanted = new Vector2(aim?.X ?? player.ApproachTarget.X, UIViewManager.Screen_HB + BOTTOM_MARGIN);
            if (Keys)
            {
                // The d-pad way: down to the bottom, left or right with the boost held.
                if (craft.Y > wanted.Y + EDGE_MARGIN) host.Script.PressKey(Key.Down);
                float dx = wanted.X - craft.X;
                if (MathF.Abs(dx) < 0.3f) return;
                host.Script.PressKey(dx < 0f ? Key.Left : Key.Right);
                if (MathF.Abs(dx) > 1f) host.Script.PressKey(Key.A);
                return;
            }
            if (!_down)
            {
                _finger = craft;
                host.Script.PointerDown(camera.WorldToScreenPoint(_finger));
                _down = true;
                return;
            }
            var next = _finger + (wanted - player.ApproachTarget);
            float halfWidth = camera.VisibleWidth * 0.5f - EDGE_MARGIN;
            if (MathF.Abs(next.X - camera.Center.X) > halfWidth || MathF.Abs(next.Y - camera.Center.Y) > camera.OrthographicSize - EDGE_MARGIN)
            {
                host.Script.PointerUp();
                _down = false;
                return;
            }
            _finger = next;
            host.Script.MovePointer(camera.WorldToScreenPoint(_finger));
        }
    }

    /// <summary>Buys the cheapest affordable of the three until none is; returns how many levels were bought.</summary>
    private static int Spend()
    {
        int bought = 0;
        while (true)
        {
            Property? cheapest = null;
            float price = float.MaxValue;
            foreach (var p in _spendOn)
            {
                if (!Upgrades.CanBuy(p)) continue;
                float cost = Upgrades.GetAmountToPay(p);
                if (cost < price)
                {
                    price = cost;
                    cheapest = p;
                }
            }
            if (cheapest is not { } buy || !Upgrades.TryBuy(buy)) return bought;
            bought++;
        }
    }

    private static void WaitFor(HeadlessHost host, Func<bool> condition, string what)
    {
        for (int i = 0; i < MAX_WAIT_FRAMES; i++)
        {
            if (condition()) return;
            host.Step();
        }
        throw new InvalidOperationException(what + " did not come");
    }
}
