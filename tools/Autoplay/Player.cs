using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// The presses a player makes, from what the screen shows: only buttons that are on screen and
/// that a tap at their centre would reach. It looks at the screen now and then, not every frame.
/// </summary>
internal sealed class Player
{
    private readonly PolicyKind _policy;
    private readonly Random _random;
    private readonly Action<string> _afterPress;

    public Player(PolicyKind policy, int seed, Action<string> afterPress)
    {
        _policy = policy;
        _random = new Random(seed);
        _afterPress = afterPress;
    }

    public int Presses { get; private set; }
    public int BattlesWon { get; set; }
    public int BattlesLost { get; set; }
    public int Purchases { get; set; }

    /// <summary>Seconds until the player looks at the screen again.</summary>
    public double NextLook() => 0.3 + _random.NextDouble() * 1.2;

    /// <summary>One look at the screen: presses whatever the policy wants pressed now.</summary>
    public void Look(GameSession game)
    {
        // Whatever covers the office first: the first-day card, a dialog left open.
        if (Press(game, "TutorialOverlay/OkButton", "close the first-day card")) return;
        if (Press(game, "QuitDialog/StayButton", "stay at work")) return;

        if (Press(game, "CollectButton", "collect")) { }
        if (Press(game, "ClockOffButton", "clock off")) { }
        if (_policy == PolicyKind.Collector) return;
    }

    private bool Press(GameSession game, string path, string what)
    {
        if (game.PressableButton(path) is not UIButton button || !game.Press(button)) return false;
        Presses++;
        _afterPress(what);
        return true;
    }
}
