/*
 * Boots the whole game headless and checks three results of starting it: how the menu camera is
 * set up against the race camera, which level is played, and what the shared random generator
 * draws. The first two tests go through a BootRig, stepping frames until MainMenu is ready and
 * reading engine state inside Read, which makes that rig's engine current for static lookups. The
 * seed test calls GameBoot.Start on a bare host and steps no frames itself.
 */
using Platform;
using Tindral;
using Tindral.Content;
using Tindral.Content.Boot;
using Vorlen;

namespace Game.Tests.boot;

public sealed class BootSceneTests
{
    [Fact]
    public void The_screens_draw_with_the_boot_cameras_over_the_race_camera_and_take_the_bundle_sprites_once_ready()
    {
        using var r = new BootRig();
        var menu = r.WaitPage<MainMenu>();
        r.Read(() =>
        {
            var ui = MenuManager.Instance.GetCamera(BootScene.UiCameraName)!;
            Assert.NotNull(ui);
            // Clearing nothing leaves the race picture in place under the menus, which works only
            // with the drawing order checked next.
            Assert.Equal((CameraClearFlags.Nothing, 0), (ui.ClearFlags, ui.CullingMask));
            Assert.True(ui.Depth > Camera.Main!.Depth, "the UI camera must come after the race camera");
            Assert.Same(ui, menu.GetComponentInChildren<Platform.UI.Canvas>(includeInactive: true)!.WorldCamera);
            // The resource manager made the sprite holder when it was ready.
            Assert.NotNull(SceneObject.FindFirstOfType<ResourceManager>()!.RefSpriteManagerInstance);
            Assert.Equal(GameScreens.MenuNamespace, MenuManager.Instance.menuNamespace);
            return 0;
        });
    }

    // --level applies to a first run only: a stored record keeps its own level.
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void The_first_level_option_applies_only_without_a_progress_file(bool stored, int expected)
    {
        var data = Directory.CreateTempSubdirectory("tindral-level-").FullName;
        try
        {
            // The first rig saves level 3 and is disposed before the second boots on the same
            // folder asking for 5, so the stored case expects 3.
            if (stored)
                using (var first = new BootRig(new BootOptions { Level = 3 }, data))
                {
                    first.WaitPage<MainMenu>();
                    first.Read(() => { GameManager.Instance.Save(); return 0; });
                }
            using var r = new BootRig(new BootOptions { Level = 5 }, data);
            var menu = r.WaitPage<MainMenu>();
            Assert.Equal(expected, r.Game.saveDatas.level);
            Assert.Equal("LEVEL " + expected, menu.levelText!.Text);
            Assert.Equal(expected, r.Read(() => SceneManager.Instance!.CurrentLevel));
            // Compared with stored rather than with true, so a first run must also not log the
            // line.
            Assert.Equal(stored, r.Engine.Log.Contains("Level 5 was asked for, but a progress file is there: its level 3 is played."));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_seed_option_fixes_the_shared_generator()
    {
        int[] Draws(int seed)
        {
            // The host's own seed follows the clock, so equal draws have to come from the Seed
            // option.
            using var host = new HeadlessHost(seed: Environment.TickCount);
            GameBoot.Start(host.Engine, new BootOptions { Seed = seed });
            return Enumerable.Range(0, 5).Select(_ => host.Engine.Random.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draws(77), Draws(77));
        Assert.NotEqual(Draws(77), Draws(78));
    }
}
