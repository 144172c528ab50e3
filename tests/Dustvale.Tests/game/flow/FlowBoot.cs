using TLCore;
using TLGameSettings.Interface;

namespace Dustvale.Tests.game.flow;

/// <summary>The game's save buckets and shipped settings on a recording start-up.</summary>
internal static class FlowBoot
{
    /// <summary>A frame for the settings to arrive, a root canvas for the screens and the game manager in place.</summary>
    public static void AfterBoot(Dustvale.Tests.Core.Boot.BootFixture fixture)
    {
        fixture.Host.Step(2);
        fixture.Services.Settings.Publish(new TLGameSettings.GameSettings.GameSettings
        {
            dustvaleSettings = new TLGameSettings.GameSettings.DustvaleSettings
            {
                economySettings = new TLGameSettings.GameSettings.EconomySettings { baseEarnings = 40, earningsMultiplier = 2.5f, blockCompleteMultiplier = 3f },
            },
        });
        var canvas = Platform.UI.UIBuilder.CreateCanvas("TestRoot", new System.Numerics.Vector2(1080, 1920));
        var go = new Platform.Core.GameObject("Game");
        go.SetActive(false);
        go.AddComponent<GameManager>().m_canvas = canvas;
        go.SetActive(true);
    }

    public static void Configure(Bootstrap bootstrap)
    {
        var host = bootstrap.GameObject;
        bootstrap.m_saveDataInterface = host.AddComponent<ProjectSaveDataInterface>();
        var settings = host.AddComponent<GameSettingsInterface>();
        settings.m_gameSettingsScriptable = DefaultGameSettingsAsset.Load();
        bootstrap.m_gameSettingsInterface = settings;
    }
}
