using Dustvale.Tests.core.save;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using Platform.Storage;
using TLAnalytics.Analytics;
using TLCore;
using TLCore.Events;
using TLCore.SaveData;

namespace Dustvale.Tests.Core;

/// <summary>A fresh run with the save store and a recording analytics manager installed in the locator.</summary>
public sealed class ServiceFixture : IDisposable
{
    public ServiceFixture(IPreferenceStore? preferences = null)
    {
        HubEventRegistry.ResetAll();
        Host = new HeadlessHost();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Save = SaveStore.Boot(Preferences);
        Analytics = new RecordingAnalytics();
        Vidodide.InitialiseCoreUmbrella(Save, null, null, null, null, null, null, null, null);
        Vidodide.InitialiseAnalyticsUmbrella(null, Analytics);
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Preferences { get; }
    public SaveDataManager Save { get; }
    public RecordingAnalytics Analytics { get; }

    /// <summary>Writes the store as the app does when it pauses, and starts a new run over it.</summary>
    public ServiceFixture Restart()
    {
        Save.Save();
        Dispose();
        return new ServiceFixture(Preferences);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A full-screen button with the tag, tapped through scripted input; the frames of the tap are run.</summary>
    public void TapNewButton(string tag)
    {
        var input = FakeInputSource.Install();
        var canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(1080, 1920));
        UIBuilder.CreateEventSystem();
        var size = new Vector2(1080, 1920);
        var button = UIBuilder.CreateButton("Button", canvas.Transform, "Press", UIColor.White, UIColor.Black, size);
        button.GameObject.Tag = tag;
        var rect = button.GetComponent<RectTransform>()!;
        rect.Anchor(Vector2.Zero, size, Vector2.Zero);
        Host.Step();
        input.TapOn(rect);
        Host.Step(3);
    }

    public sealed class RecordingAnalytics : AnalyticsManager
    {
        public List<BaseSchema> Sent { get; } = [];

        protected override void Deliver(BaseSchema schema) => Sent.Add(schema);
    }
}
