namespace TLCore;

/// <summary>The rate-us prompt: shows itself when its own rules allow.</summary>
public interface IRatingService
{
    void TryShowRatingsPopUp();
}
