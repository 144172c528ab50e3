using Platform.Core;

namespace TLGameplay;

/// <summary>A cosmetic of this project, with the worker figures that come with it.</summary>
public class ProjectCosmeticData : CosmeticData
{
    public GameObject[] workers = [];
}
