using Microsoft.AspNetCore.Diagnostics;
using Tilora.Server.Storage;

namespace Tilora.Server;

/// <summary>
/// The database away (or busy past its timeout) is a 503 with Retry-After, not a fault: the next
/// request opens a new connection, so the server is back as soon as the database is.
/// </summary>
public sealed class StorageUnavailableHandler(Refusals refuse, ILogger<StorageUnavailableHandler> log) : IExceptionHandler
{
    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancel)
    {
        if (exception is not StorageUnavailableException unavailable) return false;
        log.LogWarning("The database is unavailable: {Error}", unavailable.InnerException?.Message);
        context.Response.Headers.RetryAfter = "2";
        await refuse.Problem(StatusCodes.Status503ServiceUnavailable, "database-unavailable", "the database cannot be reached just now; try again shortly")
            .ExecuteAsync(context);
        return true;
    }
}
