/*
 * Floods an in-process server from one address and checks that the surplus is refused, that
 * another address is still served, and that the first is served again after the wait it was told.
 * A startup filter makes this possible by setting each request's remote address from a header that
 * the helper Get fills in.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Tilora.Server.Tests;

public sealed class RateLimitTests : IClassFixture<SqliteEngine>
{
    private const string AddressHeader = "X-Test-Address";
    private readonly SqliteEngine engine;

    public RateLimitTests(SqliteEngine engine) => this.engine = engine;

    [Fact]
    public async Task A_burst_of_ten_thousand_requests_from_one_address_is_limited_with_retry_after_and_others_are_still_served()
    {
        var settings = engine.NewDatabase();
        settings["Server:RequestsPerSecond"] = "50";
        settings["Server:RequestBurst"] = "100";
        using var factory = new ServerFactory(settings, services: s => s.AddSingleton<IStartupFilter, ClientAddress>());
        var http = factory.CreateClient();

        var answers = await Task.WhenAll(Enumerable.Range(0, 10_000).Select(_ => Get(http, "10.0.0.1")));
        var limited = answers.Where(a => a.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        var served = answers.Count(a => a.StatusCode == HttpStatusCode.OK);
        // Any status other than 200 or 429 fails here.
        Assert.Equal(10_000, limited.Count + served);
        // The full burst of 100 must get through. The upper bound leaves room for refill at 50 a
        // second while the requests run: 1,900 more would take 38 seconds.
        Assert.InRange(served, 100, 2_000);
        // A missing header makes the comparison with null false, so it fails too.
        Assert.All(limited, a => Assert.True(a.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1)));
        await Api.RefusedAsync(limited[0], 429, "rate-limited");

        Assert.Equal(HttpStatusCode.OK, (await Get(http, "10.0.0.2")).StatusCode);
        await Task.Delay(limited[0].Headers.RetryAfter!.Delta!.Value);
        Assert.Equal(HttpStatusCode.OK, (await Get(http, "10.0.0.1")).StatusCode);
    }

    private static async Task<HttpResponseMessage> Get(HttpClient http, string address)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/v1/leaderboards");
        request.Headers.Add(AddressHeader, address);
        return await http.SendAsync(request);
    }

    // The in-process server has no client address: the test names one per request.
    private sealed class ClientAddress : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            // Registered before the rest of the pipeline, so that later middleware already sees
            // the address.
            app.Use((context, then) =>
            {
                context.Connection.RemoteIpAddress = IPAddress.Parse(context.Request.Headers[AddressHeader].ToString());
                return then(context);
            });
            next(app);
        };
    }
}
