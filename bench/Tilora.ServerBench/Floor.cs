using System.Text;

namespace Tilora.ServerBench;

/// <summary>The floor of the stack: ASP.NET Core answering a fixed JSON, with nothing behind it.</summary>
public static class Floor
{
    public static async Task<int> RunAsync(BenchArguments options)
    {
        var builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls(options.Required("urls"));
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var app = builder.Build();
        var bytes = options.Number("bytes", 1000);
        var body = Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', Math.Max(0, bytes - 10)) + "\"}");
        app.MapGet("/floor", () => Results.Bytes(body, "application/json; charset=utf-8"));
        await app.RunAsync();
        return 0;
    }
}
