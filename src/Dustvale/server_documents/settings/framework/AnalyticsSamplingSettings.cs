/*
 * Pairs a list of mandatory event names with per-provider filters, nested List objects that
 * register their own keys. Both arrays start null.
 */
using TLServer.Requests;

namespace TLGameSettings.GameSettings;

/// <summary>Analytics event filters per provider.</summary>
public partial class AnalyticsSamplingSettings : ServerObjectBase
{
    public string[]? borlaMandatoryEvents;
    public List[]? samplingLists;

    protected override void AddMappings()
    {
        AddMapping("borlaMandatoryEvents", nameof(borlaMandatoryEvents));
        AddMapping("samplingLists", nameof(samplingLists));
    }
}
