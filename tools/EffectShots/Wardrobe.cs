namespace Tindral.Tools.EffectShots;

/// <summary>The pictures show the player wearing a hat, put on as the hat panel puts it on: unlocked, then worn, before the race is set up.</summary>
public static class Wardrobe
{
    /// <summary>The hat the pictures show (the top hat: dark, it stands out on every scenery set).</summary>
    public const int Hat = 0;

    /// <summary>Unlocks and wears <paramref name="hat"/> in the progress record.</summary>
    public static void Wear(GameManager.SaveDatas save, int hat = Hat)
    {
        save.customUnlocked![hat] = 1;
        save.customIndex1 = hat;
    }
}
