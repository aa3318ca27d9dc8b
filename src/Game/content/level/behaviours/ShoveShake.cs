using Platform;
using Vorlen;
using Vorlen.Utils;

namespace Tindral.Content.Level;

/// <summary>
/// Shakes the race camera briefly when the player shoves another racer or is shoved by one: it
/// watches each racer's last ram (set once per ram, cleared after a few seconds) and shakes the
/// follow camera when a ram involving the player appears.
/// </summary>
public class ShoveShake : Behaviour
{
    /// <summary>Seconds of shake per shove.</summary>
    public float shakeTime = 0.22f;

    private SceneObject?[] _seen = new SceneObject?[8];

    /// <inheritdoc />
    public override void Update()
    {
        var race = SceneManager.Instance;
        if (race is null || race.player is not { } player || race.poursuitCamera is not { } follow || !follow.Enabled) return;
        var players = race.players;
        if (_seen.Length < players.Length) _seen = new SceneObject?[players.Length];
        bool shove = false;
        for (int i = 0; i < players.Length; i++)
        {
            var racer = players[i];
            var hit = EngineObject.Live(racer) ? racer.LastCollision : null;
            if (hit is not null && !ReferenceEquals(hit, _seen[i]))
            {
                // The player's own ram, or a ram on the player's blob by someone else.
                if (ReferenceEquals(racer, player) || BasePlayerEntity.OwnerOf(hit) == player) shove = true;
            }
            _seen[i] = hit;
        }
        if (shove) follow.Shake(shakeTime);
    }
}
