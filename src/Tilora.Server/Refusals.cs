using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.WebUtilities;

namespace Tilora.Server;

/// <summary>
/// Every refusal is a problem document whose "reason" says, in a stable word, why; "detail" says it
/// for a person. Each is counted by reason.
/// </summary>
public sealed class Refusals(ServerMetrics metrics)
{
    public ProblemHttpResult Problem(int status, string reason, string detail, IEnumerable<KeyValuePair<string, object?>>? more = null)
    {
        metrics.Refused(reason);
        var extensions = new Dictionary<string, object?> { ["reason"] = reason };
        foreach (var (key, value) in more ?? []) extensions[key] = value;
        return TypedResults.Problem(detail, statusCode: status, title: ReasonPhrases.GetReasonPhrase(status), extensions: extensions);
    }
}
