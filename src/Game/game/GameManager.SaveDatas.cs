namespace Tindral;

public partial class GameManager
{
    /// <summary>
    /// The player's progress record, stored in "playerInfo.dat". The field order is the order of the
    /// members in the file.
    /// </summary>
    [Serializable]
    public class SaveDatas
    {
        /// <summary>Number of hat flags in a new record.</summary>
        public const int CustomSlots = 256;

        /// <summary>The level to be played next, 1-based.</summary>
        public int level = 1;

        /// <summary>The player's coin total.</summary>
        public int coins;

        /// <summary>The name shown above the player's racer.</summary>
        public string playerName = "You";

        /// <summary>Per hat: 1 unlocked, 0 locked.</summary>
        public int[] customUnlocked = new int[CustomSlots];

        /// <summary>Index of the hat the player wears, -1 for none.</summary>
        public int customIndex1 = -1;

        /// <summary>Further worn-item slot; not read by the game.</summary>
        public int customIndex2 = -1;

        /// <summary>Further worn-item slot; not read by the game.</summary>
        public int customIndex3 = -1;

        /// <summary>Further worn-item slot; not read by the game.</summary>
        public int customIndex4 = -1;
    }
}
