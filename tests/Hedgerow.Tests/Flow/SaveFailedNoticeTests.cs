using Hedgerow.Game;
using Hedgerow.Tests.Prefs;

namespace Hedgerow.Tests.Flow;

[Collection(GameCollection.Name)]
public class SaveFailedNoticeTests
{
    [Fact]
    public void Settings_that_cannot_be_saved_are_told_once_for_a_few_seconds_and_the_game_plays_on()
    {
        using var folder = new TempFolder();
        // The preferences folder would have to be made inside a file.
        File.WriteAllText(folder.File("blocker"), "");
        var prefs = PrefStore.Open(Path.Combine(folder.File("blocker"), "hedgerow", "prefs.json"));
        using var host = new HeadlessHost(new EngineOptions { Seed = 2, Prefs = prefs }, frameSeconds: 0.1f);
        GameContent.RegisterAll(host.Engine);
        GameContent.Start(host.Engine, RangeScene.Name);
        host.Step();
        SceneObject notice = host.Engine.Scene.Find("GameController")!.Transform.Find("Notice Canvas")!.Object;
        Assert.False(notice.ActiveInHierarchy);

        // The player's choice of controls is a change that cannot be saved.
        DesktopControls controls = host.Engine.Scene.FindComponent<DesktopControls>()!;
        host.TapKey(Key.Tab);
        prefs.Flush();
        host.Step();
        Assert.True(notice.ActiveInHierarchy);
        Assert.True(controls.touchMode);

        // It stays over a scene change and goes after a few seconds; later failures stay quiet.
        Scenes.Load(MenuScene.Name);
        host.Step(20);
        Assert.True(notice.ActiveInHierarchy);
        host.Step(25);
        Assert.False(notice.ActiveInHierarchy);
        prefs.SetInt(GameOptions.TouchControlsKey, 0);
        prefs.Flush();
        host.Step(5);
        Assert.False(notice.ActiveInHierarchy);
        Assert.Equal(0, prefs.GetInt(GameOptions.TouchControlsKey, -1));
    }
}
