using ConePark.Game.Ads;

namespace ConePark.Tests.Ads;

/// <summary>A result receiver that writes down each report it gets.</summary>
sealed class RecordingReceiver : PromotionResult
{
    public List<string> Reports { get; } = [];

    public override void NetworkCallFailure(string errorMsg) => Reports.Add("failure: " + errorMsg);

    public override void NetworkCallSuccess(string data) => Reports.Add("success: " + data);
}
