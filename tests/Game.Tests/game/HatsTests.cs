/*
 * Checks that the hat table, the models, the pictures and the save slots agree with each other,
 * and what a random hat costs. The tables are matched by position, so a hat added to one must be
 * added to the others at the same place. Record builds the save data the price is worked out from.
 */
using Tindral;
using Tindral.Content;
using Tindral.Content.Level;

namespace Game.Tests.game;

public sealed class HatsTests
{
    /// <summary>
    /// Takes zero-based hat indexes, whereas model names count from 1: index 0 is "Hat_1".
    /// </summary>
    private static GameManager.SaveDatas Record(int level = 1, params int[] owned)
    {
        var save = new GameManager.SaveDatas { level = level };
        foreach (int i in owned) save.customUnlocked[i] = 1;
        return save;
    }

    [Fact]
    public void Every_hat_has_a_model_and_a_picture_and_the_first_six_keep_their_places()
    {
        Assert.True(Hats.Count >= 18);
        Assert.Equal(Hats.Count, HatTemplates.All.Length);
        Assert.Equal(Enumerable.Range(1, Hats.Count).Select(i => "Hat_" + i), HatTemplates.All.Select(p => p.Name));
        Assert.Equal(Hats.Count, ScreenArt.HatNames.Length);
        Assert.Equal(["Top hat", "Party hat", "Crown", "Beanie", "Cap", "Horned helmet"], Hats.All.Take(6).Select(h => h.Name));
        Assert.All(Hats.All.Take(6), h => Assert.Equal(HatUnlock.Shop, h.Unlock));
        Assert.Equal(Hats.Count, Hats.All.Select(h => h.Name).Distinct().Count());
        // A hat's index is also its slot in customUnlocked, so the table may not outgrow the
        // slots.
        Assert.True(Hats.Count <= GameManager.SaveDatas.CustomSlots);
        // Each milestone hat belongs to a milestone race of its own.
        var milestones = Hats.All.Where(h => h.Unlock == HatUnlock.Milestone).Select(h => h.Level).ToArray();
        Assert.All(milestones, level => Assert.True(Milestones.IsMilestone(level), $"level {level} is no milestone"));
        Assert.Equal(milestones.Length, milestones.Distinct().Count());
        Assert.Contains(Hats.All, h => h.Unlock == HatUnlock.Daily);
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(5, 500)]
    [InlineData(6, 750)]
    [InlineData(9, 1500)]
    public void The_random_hat_costs_500_for_the_first_six_then_rises_with_each_shop_hat_owned(int shopHatsOwned, int price)
    {
        var shop = Enumerable.Range(0, Hats.Count).Where(i => Hats.All[i].Unlock == HatUnlock.Shop).Take(shopHatsOwned).ToArray();
        // Hats won elsewhere do not raise the price.
        int[] others = [Hats.MilestoneHat(10), Hats.NextDailyHat(Record())];
        // The rows fit a step of 250 from the sixth hat on: 6 owned cost 750, 9 owned cost 750 + 3
        // * 250 = 1500.
        Assert.Equal(price, Hats.Price(Record(1, [.. shop, .. others])));
    }
}
