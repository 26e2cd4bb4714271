using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;

namespace Tilora.Server;

/// <summary>
/// Refuses a body over the limit before anything reads it: by its declared length at once, and by
/// what arrives when no length is declared (the server stops reading at the limit).
/// </summary>
public static class BodyLimit
{
    public static IApplicationBuilder UseBodyLimit(this IApplicationBuilder app) => app.Use(async (context, next) =>
    {
        var limit = context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.MaxBodyBytes;
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        if (context.Request.ContentLength > limit)
        {
            var refuse = context.RequestServices.GetRequiredService<Refusals>();
            await refuse.Problem(StatusCodes.Status413PayloadTooLarge, "body-too-large", $"a request body is at most {limit} bytes").ExecuteAsync(context);
            return;
        }
        await next(context);
    });
}
