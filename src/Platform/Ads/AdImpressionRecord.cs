/*
 * Carries one impression's revenue data as plain settable values, all nullable, so a value that
 * was not supplied stays distinct from an empty text or a zero.
 */
namespace Platform.Ads;

/// <summary>The network's per-impression revenue record, as a mediation SDK hands it to the app.</summary>
public sealed class AdImpressionRecord
{
    public string? AppVersion { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdUnitName { get; set; }
    public string? AdUnitFormat { get; set; }
    public string? ImpressionId { get; set; }
    public string? Currency { get; set; }
    public double? PublisherRevenue { get; set; }
    public string? AdGroupId { get; set; }
    public string? AdGroupName { get; set; }
    public string? AdGroupType { get; set; }
    public int? AdGroupPriority { get; set; }
    public string? Country { get; set; }
    public string? Precision { get; set; }
    public string? NetworkName { get; set; }
    public string? NetworkPlacementId { get; set; }
    public string? JsonRepresentation { get; set; }

    /// <summary>
    /// A shallow copy is independent here because strings are immutable and the numbers are copied;
    /// a mutable reference property added later would be shared between both records.
    /// </summary>
    public AdImpressionRecord Clone() => (AdImpressionRecord)MemberwiseClone();
}
