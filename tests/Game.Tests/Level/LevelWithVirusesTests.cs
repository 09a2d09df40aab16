using System.Globalization;
using Engine.Scene;
using Game.Tests.Support;
using Game.Tests.Viruses;
using peltixGame;
using Xunit.Abstractions;

namespace Game.Tests.Level;

/// <summary>
/// Every shipped level played in a row on one stage with the real viruses of every kind, each piece shot down the
/// moment it shows, with the gun of the player the balance is made for.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelWithVirusesTests(ITestOutputHelper output) : IDisposable
{
    // Long enough for the slowest level's rounds and waits.
    private const int MAX_FRAMES_PER_LEVEL = 60 * 300;

    private readonly GameFixture _fixture = new(boot: false);
    private readonly List<VenomCommon> _live = [];
    private readonly (int Speed, int Power)[] _guns = BalancedGuns();
    private int _passes;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_level_passes_with_its_whole_kill_count_and_a_warm_field_makes_nothing_new()
    {
        var host = _fixture.Host;
        host.MakeCurrent();
        _ = new Node("LayerUI", host.World.Root);
        VirusScene.UseBattleLayers(host);
        GameJson.Instance.Init();
        AudioManager.Instance.Init(GameManager.AudioClipNames);
        GamePrefabs.RegisterAll(host.Resources);
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
        LevelManager.Instance.OnBossTips = _ => { };
        LevelManager.Instance.OnGamePass = () => _passes++;
        GameGlobalData.GameState = GameState.Gaming;
        UIViewManager.Screen_WL = -17f;
        UIViewManager.Screen_WR = 17f;

        int levels = GameJson.Instance.BarrierCombineJson.Length;
        Assert.Equal(200, levels);
        var problems = new List<string>();
        // The levels where the field was at its most crowded so far, for each kind: each made new pieces.
        var peaks = new List<int>();
        int nodes = CountNodes(host.World.Root);
        for (int level = 0; level < levels; level++)
        {
            PlayLevel(level, problems);
            int now = CountNodes(host.World.Root);
            if (now != nodes) peaks.Add(level);
            nodes = now;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\nlog: " + string.Join("\n", _fixture.Errors.Distinct()));
        // Every kind played as itself: no resource missing, no common virus standing in, no other error.
        Assert.Empty(_fixture.Errors);
        output.WriteLine("levels that made new pieces: " + string.Join(", ", peaks.Select(l => l + 1)));

        // Once warm, the most crowded levels play again without a ball, part or effect made or destroyed.
        foreach (int level in peaks) PlayLevel(level, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(nodes, CountNodes(host.World.Root));
    }

    private void PlayLevel(int level, List<string> problems)
    {
        var host = _fixture.Host;
        int passes = _passes;
        States.CurLevel = level;
        // The gun of the player the balance is made for, so the level's balls come as sized for it.
        (States.fireSpeed, States.firePower) = _guns[level];
        host.RunOnMain(LevelManager.Instance.SetLevelData);
        int frame = 0;
        for (; frame < MAX_FRAMES_PER_LEVEL && _passes == passes; frame++)
        {
            host.Step();
            ShootEveryPiece();
        }

        string at = "level " + (level + 1) + ": ";
        if (_passes != passes + 1)
        {
            problems.Add(at + "did not pass in " + frame + " frames (" + GameGlobalData.ShowValue + " pieces left)");
            LevelManager.Instance.CleanAllBallList();
            return;
        }
        if (GameGlobalData.ShowValue != 0) problems.Add(at + "passed with " + GameGlobalData.ShowValue + " pieces counted on screen");
        float need = GameGlobalData.NeedKillCount, kill = GameGlobalData.KillCount;
        if (MathF.Abs(need - kill) > need * 1e-4f) problems.Add(at + "kill count " + kill + " of " + need);
        if (LevelManager.Instance.GetBarrierTran() != null) problems.Add(at + "a ball is still on the field");
    }

    // A swelling blaster is already dead to the gun: it goes off by itself.
    private void ShootEveryPiece()
    {
        _live.Clear();
        _fixture.Host.World.Root.GetComponentsInChildren(_live);
        foreach (var ball in _live)
        {
            if (ball.GetIsDie() || ball is VenomBlaster { IsExploding: true }) continue;
            ball.SetHitCount(0f);
            ball.OnProcessDie();
        }
    }

    // Coins and field items are left out: how many fly at once follows the coin and drop draws, not the viruses.
    private static int CountNodes(Node node)
    {
        if (node.GetComponent<GameItem>() != null) return 0;
        int n = 1;
        for (int i = 0; i < node.ChildCount; i++) n += CountNodes(node.GetChild(i));
        return n;
    }

    /// <summary>Fire-rate and fire-power levels per level of the player docs/balance.csv plays, who spends what they earn.</summary>
    private static (int Speed, int Power)[] BalancedGuns()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "docs", "balance.csv"));
        var head = lines[0].Split(',');
        int speed = Array.IndexOf(head, "fire_speed_level"), power = Array.IndexOf(head, "fire_power_level");
        return lines.Skip(1).Select(l => l.Split(','))
            .Select(c => (int.Parse(c[speed], CultureInfo.InvariantCulture), int.Parse(c[power], CultureInfo.InvariantCulture))).ToArray();
    }
}
