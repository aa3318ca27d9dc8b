/*
 * Checks how UpdatePlayerName carries the saved name and hat over to the player's racer, and how
 * quitting restores the sky colour. The constructor gives the player a blob, fills the pool with
 * six hats and unlocks two of them in the save data. Each test then edits the save data, calls
 * UpdatePlayerName and looks at the label, the racer names or the children of the attach point. A
 * replaced hat leaves the blob only after a further frame, so the hat changes are followed by a
 * step.
 */
using System.Numerics;
using Platform;
using Platform.SoftBodies;
using Tindral;
using Vorlen;

namespace Game.Tests.race;

/// <summary>The player's name and worn hat on the player's blob, and the sky colour put back at quit.</summary>
public sealed class PlayerNameAndHatTests : IDisposable
{
    private readonly RaceRig _f = RaceRig.Small();
    private readonly Transform _attach;

    public PlayerNameAndHatTests()
    {
        using var use = _f.Host.Engine.Use();
        _f.Player.softBody = SoftBody.Create("Blob", new Vector3(0, 5, 0));
        _attach = _f.Player.softBody.GetAttachPoint(2)!;
        // Hat names count from 1 while the saved index counts from 0, so index 2 wears "Hat_3".
        for (int h = 1; h <= 6; h++)
            PoolObjectManager.Instance!.AddObjectToPool(new Prefab("Hat_" + h, _ => { }).Build(active: false));
        // Pooled copies can be taken only a frame after they were added, so the tests need this
        // step.
        _f.Host.Step();
        var save = _f.Game.saveDatas;
        save.playerName = "Zoë";
        // Index 1 stays locked on purpose; the test of the locked hat relies on it.
        save.customUnlocked[0] = save.customUnlocked[2] = 1;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads the first child, so right after a change it may still name the old hat; step once
    /// before trusting it.
    /// </summary>
    private string? WornHat => _attach.ChildCount > 0 ? _attach.GetChild(0).SceneObject.Name : null;

    [Theory]
    [InlineData(0, "Hat_1")]
    [InlineData(2, "Hat_3")]
    public void The_worn_hat_is_fetched_from_the_pool_by_its_number(int hat, string name)
    {
        _f.Game.saveDatas.customIndex1 = hat;
        _f.Race.UpdatePlayerName();
        Assert.Equal("Zoë", _f.Labels[0].Text);
        Assert.Equal(name, WornHat);
        Assert.Equal(Vector3.Zero, _attach.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_name_typed_after_the_racers_were_named_is_the_name_the_race_and_the_results_know()
    {
        // The main menu's race was set up before the player typed; the new name is a computer racer's.
        string taken = _f.Racers[2].Name;
        // Takes a computer racer's name on purpose: the player must get it, and the other racer
        // has to give way for the names to stay distinct.
        _f.Game.saveDatas.playerName = taken;
        _f.Race.UpdatePlayerName();

        Assert.Equal(taken, _f.Player.Name);
        var names = _f.Racers.Select(r => r.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        // The finish lookup must still lead to the player's racer after the renaming.
        Assert.Same(_f.Player, _f.Race.PlayerFinish(_f.Player)?.player);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_emptied_name_still_labels_the_player_with_the_default_name_and_is_kept_as_typed(string typed)
    {
        _f.Game.saveDatas.playerName = typed;
        _f.Race.UpdatePlayerName();
        Assert.Equal(GameManager.SaveDatas.DefaultName, _f.Labels[0].Text);
        Assert.Equal(GameManager.SaveDatas.DefaultName, _f.Player.Name);
        // The default is only shown; writing it into the save would replace what the player typed.
        Assert.Equal(typed, _f.Game.saveDatas.playerName);
    }

    [Fact]
    public void Changing_or_taking_off_the_hat_gives_the_old_one_back_to_the_pool()
    {
        _f.Game.saveDatas.customIndex1 = 0;
        _f.Race.UpdatePlayerName();
        var first = _attach.GetChild(0).SceneObject;

        _f.Game.saveDatas.customIndex1 = 2;
        _f.Race.UpdatePlayerName();
        // In this frame the old hat can still hang on the attach point, so the new one is read as
        // the last child.
        Assert.Equal("Hat_3", _attach.GetChild(_attach.ChildCount - 1).SceneObject.Name);
        Assert.False(first.ActiveSelf);
        _f.Host.Step();
        Assert.Equal("Hat_3", WornHat); // the old hat has gone back under the pool's container
        Assert.True(first.GetComponent<PoolObject>()!.isPooled);

        // An index of -1 means no hat, and the worn one must go back to the pool.
        _f.Game.saveDatas.customIndex1 = -1;
        _f.Race.UpdatePlayerName();
        _f.Host.Step();
        Assert.Null(WornHat);
    }

    [Fact]
    public void Hats_put_on_one_after_another_in_one_frame_leave_only_the_last_on_the_blob()
    {
        // Milestone hats won together are each unlocked and worn in the same frame.
        _f.Game.saveDatas.customUnlocked[4] = 1;
        // All three requests fall within one frame, before any replaced hat has left the blob, so
        // each must displace the one before it.
        foreach (int hat in new[] { 0, 2, 4 })
        {
            _f.Game.saveDatas.customIndex1 = hat;
            _f.Race.UpdatePlayerName();
        }
        _f.Host.Step();
        Assert.Equal(1, _attach.ChildCount);
        Assert.Equal("Hat_5", WornHat);
    }

    [Fact]
    public void A_locked_or_missing_hat_is_not_worn()
    {
        _f.Game.saveDatas.customIndex1 = 1; // locked
        _f.Race.UpdatePlayerName();
        Assert.Null(WornHat);
        // An index past the end of the unlock flags must count as not owned instead of throwing.
        _f.Game.saveDatas.customIndex1 = 300; // beyond the flags
        _f.Race.UpdatePlayerName();
        Assert.Null(WornHat);
    }

    [Fact]
    public void Quitting_puts_the_sky_colour_back()
    {
        var sky = Material.CreateSky("Sky", Color.White, Color.White);
        _f.Race.sceneSkybox = [sky];
        // Blue is the colour to return to, and red stands for a sky changed during play; after the
        // quit hook the material must read blue.
        _f.Player.normalbackgroundColor = Color.Blue;
        sky.SetColor(_f.Player.colorName, Color.Red);
        _f.Race.OnApplicationQuit();
        Assert.Equal(Color.Blue, sky.GetColor(_f.Player.colorName));
        Assert.True(_f.Host.Engine.Log.Contains("Stop remettre la bonne couleur"));
    }
}
