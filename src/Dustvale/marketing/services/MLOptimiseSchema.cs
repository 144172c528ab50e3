using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"ml_optimise": the answer of a tuning model and the treatment group it was given to.</summary>
public class MLOptimiseSchema : ClosedSchema
{
    public const string EVENT_NAME = "ml_optimise";

    public MLOptimiseSchema(string mlName, string mlValue, string mlQuestion, string mlTreatmentGroup) : base(EVENT_NAME)
    {
        SetDictValue<GameMLName>(mlName);
        SetDictValue<GameMLValue>(mlValue);
        SetDictValue<GameMLQuestion>(mlQuestion);
        SetDictValue<GameMLTreatmentGroup>(mlTreatmentGroup);
    }
}
