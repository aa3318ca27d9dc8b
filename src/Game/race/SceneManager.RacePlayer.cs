namespace Tindral;

public partial class SceneManager
{
    /// <summary>The race manager's record of one racer and its final place.</summary>
    public class RacePlayer : IComparable<RacePlayer>
    {
        /// <summary>The racer's index in <see cref="players"/> and <see cref="numberPosition"/>.</summary>
        public int id { get; set; }

        /// <summary>The racer.</summary>
        public BasePlayerEntity? player { get; set; }

        /// <summary>The finish line the racer is ranked against.</summary>
        public FinishLine? finishLine { get; set; }

        /// <summary>
        /// Final place, 0-based: -1 while running; k for the (k+1)-th finisher; for the k-th racer to
        /// die, the number of racers minus k.
        /// </summary>
        public int finishPosition { get; set; } = -1;

        /// <summary>
        /// Orders running racers by remaining distance to the finish line (the nearer first). Equal
        /// distances answer -1 both ways; without a finish line every pair is equal.
        /// </summary>
        public int CompareTo(RacePlayer? other)
        {
            if (finishLine is null || other is null || ReferenceEquals(this, other)) return 0;
            float line = finishLine.Transform.Position.Z;
            float mine = line - (player?.Transform.Position.Z ?? 0f);
            float theirs = line - (other.player?.Transform.Position.Z ?? 0f);
            return mine < theirs ? 1 : -1;
        }
    }
}
