using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Engine.Tests.Platform;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly GameHost host = GameHost.ForTest();
    private HttpService Http => host.World.Platform.Http;

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Steps frames until the request is delivered. The bound (half a minute of real time) only ends a stuck run: on
    /// a loaded machine the first request of a process can take seconds.
    /// </summary>
    private void Await(HttpRequest r)
    {
        long deadline = Environment.TickCount64 + 30_000;
        while (!r.IsDone && Environment.TickCount64 < deadline)
        {
            host.Step();
            if (!r.IsDone) Thread.Sleep(10);
        }
        Assert.True(r.IsDone, $"{r} did not complete");
    }

    [Fact]
    public void Get_Succeeds_WithHeaders_CompletingOnTheMainThreadInAFrame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        (string Error, string Body, int Thread)? got = null;
        var r = Http.Get(server.BaseUrl + "echo", new Dictionary<string, string> { ["X-Test"] = "42" },
            (e, b) => got = (e, b, Environment.CurrentManagedThreadId));
        Assert.False(r.IsDone);
        Await(r);
        Assert.Equal(("", "GET||42|", mainThread), got);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal(0, Http.Pending);
    }

    [Fact]
    public void PostForm_SendsTheFieldsUrlEncodedInTheGivenOrder_HeadersAfterTheForm()
    {
        var form = new List<KeyValuePair<string, string>> { new("z", "1"), new("a", "x y&z"), new("名", "值") };
        var headers = new Dictionary<string, string> { ["X-Test"] = "h", ["Content-Type"] = "application/x-www-form-urlencoded; charset=utf-8" };
        var r = Http.PostForm(server.BaseUrl + "echo", form, headers);
        Await(r);
        Assert.Equal("", r.Error);
        Assert.Equal("POST|application/x-www-form-urlencoded; charset=utf-8|h|z=1&a=x+y%26z&%E5%90%8D=%E5%80%BC", r.Body);
    }

    [Fact]
    public void NotFound_CompletesWithTheStatusAsError_AndStillHandsOverTheBody()
    {
        string? error = null, body = null;
        var r = Http.Get(server.BaseUrl + "missing", completed: (e, b) => { error = e; body = b; });
        Await(r);
        Assert.Equal("HTTP 404 Not Found", error);
        Assert.Equal("not here", body);
        Assert.Equal(404, r.StatusCode);
    }

    [Fact]
    public void SlowServer_TimesOut()
    {
        Http.Timeout = TimeSpan.FromMilliseconds(300);
        var r = Http.Get(server.BaseUrl + "slow");
        Await(r);
        Assert.Equal("timed out after 0.3 s", r.Error);
        Assert.Equal("", r.Body);
    }

    [Theory]
    [InlineData("big")]          // the declared length is too large
    [InlineData("bigchunked")]   // no declared length: the limit stops the read
    public void OversizedBody_IsRefused(string route)
    {
        Http.MaxBodyBytes = 1000;
        var r = Http.Get(server.BaseUrl + route);
        Await(r);
        Assert.Equal("the response body is larger than 1000 bytes", r.Error);
        Assert.Equal("", r.Body);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void NonHttpAddresses_AreRefused_WithoutSending(string url)
    {
        var r = Http.Get(url);
        Assert.False(r.IsDone); // results arrive in a frame, never inside the call
        host.Step();
        Assert.True(r.IsDone);
        Assert.StartsWith("refused: only http and https", r.Error);
    }

    [Fact]
    public void ARoutine_CanWaitForARequest_AndAFaultingCallbackIsLogged()
    {
        string seen = "";
        IEnumerator Fetch(HttpRequest r)
        {
            yield return r;
            seen = r.Body;
        }
        host.ExpectFaults("boom");
        var request = Http.Get(server.BaseUrl + "echo", completed: static (_, _) => throw new InvalidOperationException("boom"));
        host.World.Routines.Start(Fetch(request));
        Await(request);
        host.Step();
        Assert.Equal("GET|||", seen);
        Assert.True(host.World.Log.Contains("boom"));
    }

    [Fact]
    public async Task TheTestServer_DisposedMidReply_EndsQuietly()
    {
        // An exception escaping the server's pool thread would end the whole test run here.
        for (int i = 0; i < 5; i++)
        {
            var s = new LoopbackServer();
            using var client = new System.Net.Http.HttpClient();
            var pending = client.GetAsync(s.BaseUrl + "slow");
            Assert.True(s.SlowEntered.Wait(TimeSpan.FromSeconds(5)), "the slow request reached the server");
            s.Dispose();
            Assert.True(s.SlowDone.Wait(TimeSpan.FromSeconds(5)), "the handler returned");
            try { await pending.WaitAsync(TimeSpan.FromSeconds(5)); }
            catch (Exception e) when (e is System.Net.Http.HttpRequestException or TimeoutException or TaskCanceledException) { /* the connection dropped */ }
        }
    }
}
