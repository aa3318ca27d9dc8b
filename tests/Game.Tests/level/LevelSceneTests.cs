/*
 * Examines the race scene after its race manager has built level 1: racers, camera, light,
 * scenery, pool, track and finish. Most tests read the finished scene through Race without running
 * a frame, while the pool and wobble tests start the race and step it. The manager's arrays are
 * matched by position, so several tests compare order as well as content. One test builds a second
 * rig to show that the track depends on the level and not on the seed.
 */
using System.Numerics;
using Game.Tests.race;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;
using Tindral.Content.Level;
using Vorlen;

namespace Game.Tests.level;

/// <summary>What the race scene "Level" holds once its race manager has built the track: the contract its parts rely on.</summary>
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// Several tests rely on level 1 itself: the first scenery set, and a track of six chunks.
    /// </summary>
    private readonly RaceRig _rig = RaceRig.Program(level: 1);

    public void Dispose() => _rig.Dispose();

    private SceneManager Race => _rig.Race;

    [Fact]
    public void Six_racers_the_player_first_each_with_its_colours_tags_layers_and_a_label_above_it()
    {
        var players = Race.players;
        Assert.Equal(6, players.Length);
        Assert.Same(Race.player, players[0]);
        Assert.Equal(6, Race.numberPosition.Length);
        // The index is looked up by layer name, so the test does not depend on where the layer
        // sits in the table.
        int deformable = _rig.Engine.Layers.IndexOf(LevelLayers.DeformablePoint);
        for (int i = 0; i < players.Length; i++)
        {
            var racer = players[i];
            var blob = racer.softBody!;
            Assert.IsType(i == 0 ? typeof(ControlPlayer) : typeof(CpuControlPlayer), racer);
            string tag = i == 0 ? "PlayerOne" : "Blob";
            Assert.All(blob.ReferencePoints, p => Assert.Equal(tag, p.SceneObject.Tag));
            Assert.Equal(tag, blob.CentralPoint!.SceneObject.Tag);
            Assert.All(blob.ReferencePoints, p => Assert.Equal(deformable, p.SceneObject.Layer));
            // Only the outer points belong on the deformable layer; the central point shares their
            // tag but must stay off it.
            Assert.NotEqual(deformable, blob.CentralPoint.SceneObject.Layer);
            // The label rides on the racer, above the blob.
            var label = Race.numberPosition[i];
            Assert.True(label.Transform.IsChildOf(racer.Transform));
            // The label must clear the top of the blob, which is its centre height plus its
            // radius.
            Assert.True(label.AnchorPosition.Y > blob.Position.Y + RacerTemplates.BlobSettings.Radius);
        }
        // Six distinct values among six racers means that no two share a body tint or a splash
        // colour.
        Assert.Equal(6, players.Select(p => p.softBody!.Tint).Distinct().Count());
        Assert.Equal(6, players.Select(p => p.splashColor).Distinct().Count());
        Assert.Equal("PlayerOne", players[0].SceneObject.Tag);
    }

    [Fact]
    public void The_camera_follows_the_player_looking_down_the_track_under_a_directional_light()
    {
        var cam = Camera.Main!;
        // The track runs towards -z, so a forward vector with a clearly negative Z looks along it.
        Assert.True(cam.Transform.Forward.Z < -0.5f, "the camera should look towards −z");
        Assert.Same(Race.poursuitCamera, cam.GetComponent<Vorlen.Utils.SmoothFollow>());
        Assert.Same(Race.player!.Transform, Race.poursuitCamera!.target);
        Assert.Equal(LightType.Directional, Race.sceneLight!.Type);
        Assert.True(Race.sceneLight.Transform.Forward.Y < 0, "the light should shine down");
    }

    [Fact]
    public void Every_scenery_set_has_its_own_decor_sky_and_light_in_the_curves_order_and_level_1_shows_the_first()
    {
        int n = LevelCurve.Sceneries.Length;
        Assert.True(n >= 6);
        // Names are compared in sequence. Decor, skybox and light colour at one index make up one
        // scenery set, so moving an entry in one array alone would mix two sets.
        Assert.Equal(LevelCurve.Sceneries.Select(s => "Decor_" + s.Name), Race.sceneDecors.Select(d => d.Name));
        Assert.Equal(n, Race.sceneSkybox.Length);
        Assert.Equal(n, Race.sceneColor.Length);
        Assert.All(Race.sceneSkybox, sky => Assert.True(sky.HasProperty(Material.TintProperty)));
        Assert.Equal(n, Race.sceneSkybox.Select(s => s.GetColor(Material.TopColorProperty)).Distinct().Count());
        Assert.Equal(n, Race.sceneColor.Distinct().Count());
        // The material of a decor's first child stands for the whole set here, so that child needs
        // a mesh renderer and a colour of its own.
        Assert.Equal(n, Race.sceneDecors.Select(d => d.Transform.GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!.Color).Distinct().Count());
        // The expected sequence is true followed by false for the rest, so exactly the first decor
        // is switched on.
        Assert.Equal(Enumerable.Range(0, n).Select(i => i == 0), Race.sceneDecors.Select(d => d.ActiveSelf));
        Assert.Same(Race.sceneSkybox[0], RenderSettings.Skybox);
        Assert.Equal(Race.sceneColor[0], Race.sceneLight!.Color);
        Assert.Equal("Meadow", Race.SceneryName);
    }

    [Fact]
    public void The_pool_holds_the_effects_and_six_distinct_hats()
    {
        var names = PoolObjectManager.Instance!.objectTemplates.Select(t => t.Name).ToList();
        Assert.Contains("Splash", names);
        Assert.Contains("SpeedFever", names);
        Assert.Contains(TrackKit.KillEffect, names);
        // Single demands one template for each of Hat_1 to Hat_6 and throws on a gap or a
        // duplicate.
        var hats = Enumerable.Range(1, 6).Select(i => PoolObjectManager.Instance.objectTemplates.Single(t => t.Name == "Hat_" + i)).ToList();
        // Each hat is its own shape: the meshes and colours of its parts differ from every other hat's.
        var looks = hats.Select(h => string.Join(";", h.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                                                        .Select(r => r.Mesh!.Name + r.SharedMaterial!.Color))).ToList();
        Assert.Equal(6, looks.Distinct().Count());
        // The chain gives null if the pool has no free splash, the component is missing or its
        // sprite is unset, so one check covers all three.
        Assert.NotNull(PoolObjectManager.Instance.GetObjectForType("Splash", onlyPooled: true)?.GetComponent<Splash>()?.spriteSplash);
    }

    [Fact]
    public void A_pooled_effect_plays_again_each_time_it_is_handed_out()
    {
        // Time runs, and the racers wait where they stand so that nothing ends the race meanwhile.
        _rig.Start();
        using (_rig.Engine.Use())
            foreach (var p in Race.players) p.StopMovement();
        var pool = PoolObjectManager.Instance!;
        // With KillCopies copies in the pool, twice as many rounds must hand some copy out again.
        // A particle system that only played the first time would fail in a later round.
        for (int round = 0; round < 2 * LevelEffects.KillCopies; round++)
        {
            var fx = pool.GetObjectForType(LevelEffects.KillPoofName, onlyPooled: true);
            Assert.NotNull(fx);
            Assert.True(fx.GetComponent<ParticleSystem>()!.IsAlive(), $"hand-out {round + 1} shows no particles");
            // Its puff dies out and it goes back to the pool by itself.
            _rig.Step(90);
            // Ninety steps are 1.5 s, by which time the puff must have switched itself off, or the
            // pool would run dry over the rounds.
            Assert.False(fx.ActiveSelf);
        }
    }

    [Fact]
    public void The_track_runs_from_the_start_chunk_at_the_origin_through_connected_chunks_to_the_finish()
    {
        var templates = Race.templateTerrainChunk;
        Assert.True(templates.Length >= 10, "start, finish and at least eight chunks to draw from");
        Assert.Equal(templates.Length, templates.Select(t => t.Name).Distinct().Count());
        // The start template is itself part of the track, standing at the origin; the check below
        // expects that same object as the first chunk laid.
        Assert.Equal(Vector3.Zero, templates[0].Transform.Position);
        Assert.NotNull(templates[1].SceneObject.GetComponentInChildren<FinishLine>(includeInactive: true));

        // Laid end to end: every chunk's left hook on the right hook of the one before.
        var laid = SceneObject.FindAllOfType<TerrainChunk>().OrderByDescending(c => c.Transform.Position.Z).ToList();
        Assert.Equal(templates[0], laid[0]);
        // Each joint is compared with a small tolerance, as hook positions are sums of floats
        // along the track.
        for (int i = 1; i < laid.Count; i++)
            Assert.True(Vector3.Distance(laid[i - 1].RightHook, laid[i].LeftHook) < 1e-3f, $"{laid[i].Name} is not attached to {laid[i - 1].Name}");
        Assert.Equal(6, laid.Count); // level 1: start, four chunks, finish
        Assert.True(Race.finishLine!.Transform.Position.Z < Race.player!.Transform.Position.Z - 200f);
    }

    [Fact]
    public void Floors_are_on_layer_9_and_every_kill_zone_places_a_pooled_effect_and_respawns_on_the_track()
    {
        // Solids are picked by object name, so a floor under another name is not covered by the
        // layer check.
        var solids = SceneObject.FindAllOfType<BoxCollider>().Where(c => c.SceneObject.Name == "Floor").ToList();
        Assert.NotEmpty(solids);
        Assert.All(solids, f => Assert.Equal(9, f.SceneObject.Layer));
        var kinds = PoolObjectManager.Instance!.objectTemplates.Select(t => t.Name).ToHashSet();
        var kills = SceneObject.FindAllOfType<KillZone>();
        Assert.NotEmpty(kills);
        Assert.All(kills, k =>
        {
            // The zone names its effect as text. A name without a pool template would give it
            // nothing to show, so each is checked against the pool's kinds.
            Assert.Contains(k.killFX, kinds);
            Assert.True(k.respawnPosition!.Position.Y > 0f);
        });
    }

    [Fact]
    public void The_finish_has_two_confetti_fountains_off_and_multipliers_rising_down_the_row()
    {
        var line = Race.finishLine!;
        Assert.Equal(2, line.confetti.Length);
        Assert.All(line.confetti, c => Assert.False(c.ActiveSelf));
        // The finish blocks and the catch net share one component type; the missing label is what
        // tells them apart below.
        var all = SceneObject.FindAllOfType<FinishScoreMulti>();
        var blocks = all.Where(b => b.multiText is not null).OrderByDescending(b => b.Transform.Position.Z).ToList();
        // Sorted by descending Z, the blocks come in the order a racer reaches them, and their
        // values must match the list in that order.
        Assert.Equal(FinishChunk.Multipliers, blocks.Select(b => b.multiplicator));
        // The one without a label is the catch net under the row, worth the first block.
        Assert.Equal(FinishChunk.Multipliers[0], Assert.Single(all, b => b.multiText is null).multiplicator);
        Assert.All(blocks, b => Assert.True(b.Transform.Position.Z < line.Transform.Position.Z));
        // The invariant culture fixes the decimal sign, so a value such as 1.5 must read x1.5 on a
        // machine that writes commas.
        Assert.Equal(blocks.Select(b => "x" + b.multiplicator.ToString(System.Globalization.CultureInfo.InvariantCulture)), blocks.Select(b => b.multiText!.Text));
    }

    [Fact]
    public void The_same_level_builds_the_same_track()
    {
        // Sorting by Z makes the result independent of the order in which the objects are found.
        // Names and positions are then compared exactly, with no tolerance.
        static List<(string, Vector3)> Layout(RaceRig rig)
        {
            using (rig.Engine.Use())
                return SceneObject.FindAllOfType<TerrainChunk>().Select(c => (c.Name, c.Transform.Position)).OrderBy(c => c.Position.Z).ToList();
        }
        var first = Layout(_rig);
        Assert.Equal(6, first.Count);
        // The first runtime is closed before the second is made. The class's own Dispose calls
        // this again after the test, so the rig has to accept a second call.
        _rig.Dispose();
        // Another runtime with another seed: the level alone decides the track.
        using var again = RaceRig.Program(level: 1, seed: 999);
        Assert.Equal(first, Layout(again));
    }

    [Fact]
    public void Running_blobs_wobble()
    {
        _rig.Start();
        var blob = Race.player!.softBody!;
        // The starting values lie beyond any real distance, so the first sample replaces both.
        float least = float.MaxValue, most = 0f;
        // The callback samples the points as the 300 steps run, about 5 s, because a single look
        // at the end could miss the wobble.
        _rig.Step(300, () =>
        {
            var c = blob.CentralBody!.Position;
            foreach (var p in blob.ReferencePoints)
            {
                float d = Vector3.Distance(p.Rigidbody!.Position, c);
                least = MathF.Min(least, d);
                most = MathF.Max(most, d);
            }
        });
        // Points swing well away from their rest distance as the blob runs, lands and bumps.
        Assert.True(most / least > 1.1f, $"the blob kept its shape: point distances {least:0.00} to {most:0.00}");
    }
}
