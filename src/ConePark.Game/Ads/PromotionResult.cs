using ConePark.Engine;

namespace ConePark.Game.Ads;

/// <summary>
/// Receives the one report of a <see cref="PromotionBackend"/>. It is a live scene component because
/// the wait for the answer runs as a timed routine on it: hiding or destroying it drops the report.
/// </summary>
public abstract class PromotionResult : Component
{
    /// <summary>The request failed, or the server has no configuration file.</summary>
    public abstract void NetworkCallFailure(string errorMsg);

    /// <summary>The whole response body.</summary>
    public abstract void NetworkCallSuccess(string data);
}
