namespace TLServer.Requests;

/// <summary>Position of the economy's mutation journal on the server.</summary>
public class MutationHistoryData : ServerObjectDocument
{
    /// <summary>Index up to which the server has applied the mutation journal.</summary>
    public int currentMutationIndex;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("current_mutation_index", nameof(currentMutationIndex));
    }
}
