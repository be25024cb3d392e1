using OfficeGrudge.Testing;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>The hook log of a test game's world.</summary>
internal static class TestGameHooks
{
    extension(TestGame game)
    {
        public HookLog Hooks => HookLog.For(game.World);
    }
}
