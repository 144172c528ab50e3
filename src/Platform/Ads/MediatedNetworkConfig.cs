namespace Platform.Ads;

/// <summary>One mediated network the SDK is started with: a built-in kind or an adapter class name, and its keys.</summary>
public sealed record MediatedNetworkConfig(string AdapterName, IReadOnlyDictionary<string, string> Settings);
