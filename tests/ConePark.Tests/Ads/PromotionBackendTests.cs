/*
 * Runs the promotion request handler against a loopback server and checks what it reports, which
 * address it asks for and when it stays silent. A test builds the server, a game pointed at it and
 * a recording receiver, then calls SetUrl before it sets Package; no explicit send is needed for
 * the first request. Stepping the game gives the answer time to arrive. The receiver's reports and
 * the server's hits are then compared as whole lists, so an extra report or request fails too.
 */
using ConePark.Game.Ads;

namespace ConePark.Tests.Ads;

public class PromotionBackendTests
{
    static (AdsGame Game, RecordingReceiver Receiver) GameWithReceiver(PromoServer server, bool online = true)
    {
        // No overlay: the service's own loader stays out of the way of the handler under test.
        var game = AdsGame.Start(server: server, online: online, attach: false);
        // The receiver sits on a scene object of its own, so a test can hide it by switching that
        // object off without touching the rest of the game.
        var receiver = new RecordingReceiver();
        game.Scene.Create("receiver").AddComponent(receiver);
        return (game, receiver);
    }

    /// <summary>
    /// Status alone does not decide the outcome. A 200 answer passes its body on unchanged, even an
    /// empty one, but the page with the site-info class is a failure; the same word in capitals as
    /// plain text is not. For 503 the report carries the code and drops the body.
    /// </summary>
    [Theory]
    [InlineData(200, "<html><div class=\"site-info\">Hosted here</div></html>", "failure: No Ad File Found")]
    [InlineData(200, "", "success: ")]
    [InlineData(200, "{\"promotedApps\": []}", "success: {\"promotedApps\": []}")]
    [InlineData(200, "SITE-INFO is not the marker", "success: SITE-INFO is not the marker")]
    [InlineData(503, "down", "failure: HTTP 503")]
    public void One_plain_get_of_the_chosen_address_is_classified_and_reported_once(int status, string body, string report)
    {
        using var server = new PromoServer().Serve(PromoServer.ConfigPath, body, status);
        var (game, receiver) = GameWithReceiver(server);
        // A deconstructed value cannot be declared with using, so the game gets a second variable.
        // Locals are disposed in reverse order, which ends the game before its server.
        using var _ = game;
        var handler = new PromotionBackend(receiver, game.Service);

        handler.SetUrl(1);
        handler.Package = "conepark";
        game.Step(0.5);

        Assert.Equal([report], receiver.Reports);
        // The package name is not sent: the address is exactly the primary one.
        Assert.Equal([PromoServer.ConfigPath], server.Hits);
    }

    [Fact]
    public void Offline_the_handler_logs_and_never_reports()
    {
        using var server = new PromoServer().Serve(PromoServer.ConfigPath, "{}");
        var (game, receiver) = GameWithReceiver(server, online: false);
        using var _ = game;
        var handler = new PromotionBackend(receiver, game.Service);

        handler.SetUrl(1);
        handler.Package = "conepark";
        game.Step(1);

        Assert.Contains("Internet Not Available...", game.Log.Lines);
        Assert.Empty(receiver.Reports);
        // The server has an answer ready for this path, so an empty hit list shows that no request
        // was made.
        Assert.Empty(server.Hits);
    }

    [Theory]
    [InlineData(1, PromoServer.ConfigPath)]
    [InlineData(2, PromoServer.AlternatePath)]
    public void The_selector_picks_the_primary_or_the_alternate_address(int selector, string path)
    {
        using var server = new PromoServer();
        var (game, receiver) = GameWithReceiver(server);
        using var _ = game;
        var handler = new PromotionBackend(receiver, game.Service);

        handler.SetUrl(selector);
        Assert.Equal(server.Url(path), handler.Url);
        // 7 is neither selector, so the address chosen before it has to stay.
        handler.SetUrl(7);
        Assert.Equal(server.Url(path), handler.Url);
    }

    [Fact]
    public void A_receiver_hidden_while_waiting_gets_no_report_and_a_late_completion_cannot_reach_it()
    {
        using var server = new PromoServer().Serve(PromoServer.ConfigPath, "{}");
        var (game, receiver) = GameWithReceiver(server);
        using var _ = game;
        var handler = new PromotionBackend(receiver, game.Service);
        handler.SetUrl(1);
        handler.Package = "conepark";

        // The receiver is hidden after the request is set up and shown again half a second later.
        // The second step then gives a late answer its chance to arrive, and still nothing may be
        // reported.
        receiver.sceneObject.SetActive(false);
        game.Step(0.5);
        receiver.sceneObject.SetActive(true);
        game.Step(0.5);
        Assert.Empty(receiver.Reports);

        // A handler reports once: sending again after its report reaches nobody.
        var second = new PromotionBackend(receiver, game.Service);
        second.SetUrl(1);
        second.Package = "conepark";
        game.Step(0.5);
        second.SendRequest();
        game.Step(0.5);
        // Both handlers share this receiver, so the single entry also shows that the first one
        // stayed silent to the end.
        Assert.Equal(["success: {}"], receiver.Reports);
    }
}
