/*
 * Boots two rigs one after the other in the same process to check that static slots are emptied
 * when a runtime is disposed and filled afresh by the next.
 */
using Game.Tests.boot;
using Platform;
using Tindral;
using Vorlen;

namespace Game.Tests.foundation;

/// <summary>The managers' slots and the screens' sound player belong to the runtime that filled them and are emptied with it.</summary>
public sealed class RuntimeSlotsTests
{
    [Fact]
    public void A_disposed_runtime_leaves_no_manager_or_sound_player_behind_and_the_next_one_makes_its_own()
    {
        Engine first;
        GameManager firstGame;
        using (var rig = new BootRig())
        {
            rig.Step(60);
            first = rig.Engine;
            firstGame = rig.Game;
            // Ties the player to this engine, so the null check after disposal is known to have
            // had something to clear.
            Assert.Same(first, Assert.IsAssignableFrom<EngineObject>(MenuSounds.Player).Engine);
        }
        Assert.Null(MenuSounds.Player);
        Assert.Null(SceneManager.Instance);
        Assert.Equal(0, AssetBundleManager.Count);

        using var next = new BootRig();
        next.Step(60);
        // A new manager object alone is not enough; it must also belong to the new engine.
        Assert.NotSame(firstGame, next.Game);
        Assert.Same(next.Engine, next.Game.Engine);
        Assert.Same(next.Engine, Assert.IsAssignableFrom<EngineObject>(MenuSounds.Player).Engine);
    }
}
