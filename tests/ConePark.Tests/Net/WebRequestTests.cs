/*
 * Runs WebRequest against small local servers and checks how a request ends: with a body, an HTTP
 * error, a connection error, a time limit, a size limit, a refused redirect or an abort. Typically
 * a test starts a LoopbackHttpServer whose handler behaves as the case needs, starts a request,
 * polls it with WaitDone and then reads its outcome. The request is declared after its server, so
 * it is disposed first and the server does not stop under a running request.
 */
using System.Text;
using ConePark.Engine.Net;

namespace ConePark.Tests.Net;

public class WebRequestTests
{
    // Only a bound against hanging; the requests under test finish well inside it.
    static void WaitDone(WebRequest request, double seconds = 15)
    {
        // The request runs in the background, so the test polls it. Past the deadline the loop
        // ends and the assert names the address.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!request.IsDone && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        Assert.True(request.IsDone, $"{request.Url} still running after {seconds} s");
    }

    /// <summary>
    /// A failed request has an error and a status but no body: Bytes is empty and Text is an empty
    /// string, not null. The status is 0 when no answer came, otherwise that of the headers
    /// received.
    /// </summary>
    static void AssertFailed(WebRequest request, string error, int status)
    {
        Assert.False(request.Succeeded);
        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("{\"apps\":[\"cönes\"]}")]
    [InlineData("")]
    public void A_2xx_answer_gives_its_body_as_bytes_and_utf8_text(string body)
    {
        // The letter ö takes two bytes in UTF-8, so the first body has more bytes than characters
        // and a wrong decoding would show in Text. The second case checks that an answer without a
        // body still counts as a success.
        using var server = LoopbackHttpServer.Answering(200, body);
        using var request = WebRequest.Get(server.Url("/promo/config.json"));
        WaitDone(request);
        Assert.True(request.Succeeded, request.Error);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(Encoding.UTF8.GetBytes(body), request.Bytes);
        Assert.Equal(body, request.Text);
    }

    [Fact]
    public void Runs_in_the_background_and_is_not_done_before_the_answer()
    {
        // The server never answers and the limit is 30 s, so the request is still running when it
        // is checked. Leaving the test disposes it in that state.
        using var server = LoopbackHttpServer.Silent();
        using var request = WebRequest.Get(server.Url(), TimeSpan.FromSeconds(30));
        Assert.False(request.IsDone);
        Assert.Null(request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void An_error_status_fails_with_the_status_and_no_body()
    {
        // The server does send a body with the 404; AssertFailed checks that it is not handed on.
        using var server = LoopbackHttpServer.Answering(404, "<html>site-info: not here</html>");
        using var request = WebRequest.Get(server.Url("/missing"));
        WaitDone(request);
        AssertFailed(request, "HTTP 404", 404);
    }

    [Fact]
    public void A_closed_port_fails_with_the_connection_error_not_the_time_limit()
    {
        // The wording of a connection error can differ between platforms, so the test only asks
        // for an error that is not the time limit's. With no answer the status is 0.
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x");
        WaitDone(request);
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
        Assert.DoesNotContain("timed out", request.Error, StringComparison.Ordinal);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData(false, 0)]   // no answer at all
    [InlineData(true, 200)]  // headers, then the body stalls
    public void A_server_that_stalls_fails_after_the_time_limit(bool sendHeaders, int status)
    {
        // The second case sends 7 of the 100 bytes it announced and then waits, so the headers are
        // complete but the body never is.
        using var server = new LoopbackHttpServer(async (_, connection, token) =>
        {
            if (sendHeaders)
                await LoopbackHttpServer.WriteAsync(connection, "HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\npartial", token);
            await Task.Delay(Timeout.Infinite, token);
        });
        // The process's first request pays for setting the client up; on a loaded machine that
        // alone can outlast the limit, so one answered request goes first.
        using (var warm = LoopbackHttpServer.Answering(200, "ok"))
        using (var first = WebRequest.Get(warm.Url()))
            WaitDone(first);
        // Long enough that the headers surely arrive first on a busy machine.
        using var request = WebRequest.Get(server.Url(), TimeSpan.FromSeconds(3));
        WaitDone(request);
        // Once the headers are in, the status stays 200 although the request fails, and the seven
        // bytes already sent are not handed on.
        AssertFailed(request, "timed out after 3 s", status);
    }

    [Theory]
    [InlineData(null, false)]         // chunked without end, no Content-Length
    [InlineData(65537L, false)]       // chunked, one byte over
    [InlineData(65536L, true)]        // chunked, exactly the limit
    public void The_size_limit_holds_while_the_body_is_read(long? bodyBytes, bool fits)
    {
        using var server = new LoopbackHttpServer(async (_, connection, token) =>
        {
            // No Content-Length is sent, so the limit can only be found by counting while reading.
            // WriteChunksAsync sends up to 8192 bytes at a time: 65536 is eight full chunks and
            // just fits, while 65537 needs a ninth chunk of one byte.
            await LoopbackHttpServer.WriteAsync(connection, "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n", token);
            // When the client hangs up early a write here fails, and the server takes that as the
            // end of the connection.
            await LoopbackHttpServer.WriteChunksAsync(connection, bodyBytes, token);
        });
        using var request = WebRequest.Get(server.Url(), maxBytes: 65536);
        WaitDone(request);
        if (fits)
        {
            Assert.True(request.Succeeded, request.Error);
            Assert.Equal(65536, request.Bytes.Length);
        }
        else
        {
            AssertFailed(request, "response larger than 65536 bytes", 200);
        }
    }

    [Fact]
    public void A_declared_length_over_the_limit_fails_before_the_body_is_read()
    {
        using var server = new LoopbackHttpServer(async (_, connection, token) =>
        {
            // Announces 1 GiB and sends nothing more: only the header can end this request quickly.
            await LoopbackHttpServer.WriteAsync(connection, "HTTP/1.1 200 OK\r\nContent-Length: 1073741824\r\n\r\n", token);
            await Task.Delay(Timeout.Infinite, token);
        });
        // The 30 s limit is longer than the 15 s that WaitDone allows, so a time-out cannot be
        // what ends this request.
        using var request = WebRequest.Get(server.Url(), TimeSpan.FromSeconds(30), maxBytes: 1000);
        WaitDone(request);
        AssertFailed(request, "response larger than 1000 bytes", 200);
    }

    [Theory]
    [InlineData("/end", true, null)]  // relative, on the same server: followed
    [InlineData("file:///etc/passwd", false, "redirect to \"file:///etc/passwd\" refused: only http and https addresses are fetched")]
    [InlineData("ftp://127.0.0.1/x", false, "redirect to \"ftp://127.0.0.1/x\" refused: only http and https addresses are fetched")]
    [InlineData("/loop", false, "more than 5 redirects")]
    public void Redirects_are_followed_only_between_web_addresses(string location, bool succeeds, string? error)
    {
        // Any path but /end gets the redirect, so /loop leads back to itself until the redirect
        // limit ends it.
        using var server = new LoopbackHttpServer(async (path, connection, token) =>
        {
            var answer = path == "/end"
                ? "HTTP/1.1 200 OK\r\nContent-Length: 4\r\nConnection: close\r\n\r\ndone"
                : $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            await LoopbackHttpServer.WriteAsync(connection, answer, token);
        });
        using var request = WebRequest.Get(server.Url("/loop"));
        WaitDone(request);
        Assert.Equal(succeeds, request.Succeeded);
        Assert.Equal(error, request.Error);
        // A refused or endless redirect keeps the 302 of the last answer as its status.
        Assert.Equal(succeeds ? 200 : 302, request.StatusCode);
        Assert.Equal(succeeds ? "done" : "", request.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/promo/config.json")]
    [InlineData("")]
    public void An_address_that_is_not_http_or_https_fails_at_once(string url)
    {
        using var request = WebRequest.Get(url);
        // There is no WaitDone here, because Get itself has to return a finished request for such
        // an address.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.StartsWith("invalid url", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Abort_ends_a_running_request_at_once()
    {
        using var server = LoopbackHttpServer.Silent();
        var request = WebRequest.Get(server.Url(), TimeSpan.FromSeconds(30));
        request.Abort();
        // Checked with no wait, because Abort itself has to settle the outcome and not leave it to
        // the background task.
        Assert.True(request.IsDone);
        AssertFailed(request, "aborted", 0);
        Thread.Sleep(50); // the cancelled background task must not overwrite the outcome
        Assert.Equal("aborted", request.Error);
        request.Dispose();
    }

    [Fact]
    public void Abort_after_the_answer_keeps_the_answer()
    {
        using var server = LoopbackHttpServer.Answering(200, "ok");
        var request = WebRequest.Get(server.Url());
        WaitDone(request);
        // The request is already done, so Abort and Dispose have to leave its result alone; the
        // text is read after both.
        request.Abort();
        request.Dispose();
        Assert.True(request.Succeeded);
        Assert.Equal("ok", request.Text);
    }
}
