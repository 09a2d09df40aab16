namespace peltixGame;

// The craft's steps of the battle sequences and the return home, until the player manager and the flow's GameMain are in.
internal static class BattleHooks
{
    public static Action? StartPlayer;
    public static Action? ChangeLeaderWeapon;
    public static Action? PassPlayer;
    public static Action? LeaderFlyOff;
    public static Action? HurtPlayer;
    public static Action? KillPlayer;
    public static Action? RevivePlayer;
    public static Action? GameMain;
}
