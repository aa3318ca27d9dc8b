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

        /// <summary>The highest level: a stored level above it is played as this one, and finishing it plays it again.</summary>
        public const int MaxLevel = 99_999;

        /// <summary>The most coins a player holds: a larger stored total is cut to it, and rewards beyond it are not counted.</summary>
        public const int MaxCoins = 999_999_999;

        /// <summary>Most UTF-16 characters of a player name, where it is typed and where it is loaded.</summary>
        public const int MaxNameLength = 24;

        /// <summary>The level to be played next, 1-based.</summary>
        public int level = 1;

        /// <summary>The player's coin total.</summary>
        public int coins;

        /// <summary>The name shown above the player's racer, as typed (it may be empty: see <see cref="ShownName"/>).</summary>
        public string playerName = DefaultName;

        /// <summary>The name of a first start, and the one shown while the typed name is empty or only spaces.</summary>
        public const string DefaultName = "You";

        /// <summary>The name shown for the player: the typed one, or <see cref="DefaultName"/> when it shows nothing.</summary>
        public string ShownName => string.IsNullOrWhiteSpace(playerName) ? DefaultName : playerName;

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

        /// <summary>Adds (or with a negative count takes) coins, the total kept within 0 … <see cref="MaxCoins"/> rather than wrapping.</summary>
        public void AddCoins(int count) => coins = (int)Math.Clamp((long)coins + count, 0, MaxCoins);

        /// <summary>Moves on to the next level, staying at <see cref="MaxLevel"/> once there.</summary>
        public void RaiseLevel() => level = level >= MaxLevel ? MaxLevel : Math.Max(level + 1, 1);

        /// <summary>
        /// <paramref name="name"/> cut to <see cref="MaxNameLength"/> characters, never between the two
        /// halves of a character outside the basic plane.
        /// </summary>
        public static string ShortenName(string name)
        {
            if (name.Length <= MaxNameLength) return name;
            int cut = MaxNameLength;
            if (char.IsHighSurrogate(name[cut - 1]) && char.IsLowSurrogate(name[cut])) cut--;
            return name[..cut];
        }
    }
}
