using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.race;

/// <summary>The screens the race fixtures give a race: a bare HUD page with what the race writes into, and opening a page.</summary>
internal static class RaceScreens
{
    /// <summary>
    /// The HUD page "HeaderInGame" with its coin and kill counters, fever and level bars, the
    /// tutorial group and the power gauge with its arrow (both switched off, as the race expects).
    /// </summary>
    public static HeaderInGame Hud() => ScreensFactory.CreateScreen<HeaderInGame>("HeaderInGame", configure: (hud, content) =>
    {
        hud.nbGoldsText = UIFactory.CreateText("Golds", content.Transform, "", 30, Color.White);
        hud.nbKillText = UIFactory.CreateText("Kills", content.Transform, "", 30, Color.White);
        hud.fillFever = UIFactory.CreateImage("Fever", content.Transform, Color.White);
        hud.fillLevel = UIFactory.CreateImage("Level", content.Transform, Color.White);
        hud.tuto = UIFactory.CreateRect("Tuto", content.Transform).SceneObject;
        hud.tuto.SetActive(false);
        hud.powerJauge = UIFactory.CreateRect("Jauge", content.Transform).SceneObject;
        hud.powerJauge.SetActive(false);
        hud.pivotArrow = UIFactory.CreateRect("Arrow", hud.powerJauge.Transform).Transform;
    });

    /// <summary>Shows the page <paramref name="page"/> and steps <paramref name="host"/> until it has opened (at most 5 s).</summary>
    public static void Open(HeadlessHost host, string page)
    {
        bool done = false;
        MenuManager.Instance.ShowMenu(page, () => done = true);
        Assert.True(host.RunUntil(() => done, 5), page + " did not open");
    }
}
