namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Execution orders of the game's components (lower first; first-frame, fixed-step and frame
/// hooks), in one table so the order between them reads in one place. Components not named here
/// run at 0.
/// </summary>
public static class ExecutionOrders
{
    /// <summary>The sample ad service hands out its reports in its frame step, before the ad code of the frame reads them.</summary>
    public const int AdService = -100;
    /// <summary>The boss loads its level before the battle flow and the pies read it.</summary>
    public const int Boss = -100;
    /// <summary>The inventory loads the owned and equipped counts before the slots restore theirs.</summary>
    public const int Inventory = -30;
    /// <summary>The slots restore their cannons after the inventory, before the chooser checks them.</summary>
    public const int CannonSlot = -20;
    /// <summary>The chooser checks the equipped counts against the restored slots.</summary>
    public const int CannonSlotChooser = -10;
    /// <summary>The slot editor takes Escape for a picked move before the work manager opens the quit dialog.</summary>
    public const int CannonSlotEditor = -5;
    /// <summary>The work manager computes the prices from the loaded counts.</summary>
    public const int Office = 0;
    /// <summary>The sky starts at the colour of the shift once the work manager's first frame has read it.</summary>
    public const int SkyAtStart = 5;
    /// <summary>An ad offer carried over reads the timer after its first frame has copied the scene times.</summary>
    public const int AdOfferCarryOver = 10;
    /// <summary>The first day's guide runs after the work manager's first frame, which hides the tutorial card once the game is set up.</summary>
    public const int FirstDayGuide = 10;
    /// <summary>A pie's text is fitted after the pie has set its hit points.</summary>
    public const int PieTextFit = 10;
    /// <summary>The battle sizes itself for its peak once the battle flow's first frame has set the boss's cadence.</summary>
    public const int BattleSizing = 20;
    /// <summary>The cards that make room for a battle note their places after the office's first frames have set them.</summary>
    public const int BattleMakesRoom = 50;
}
