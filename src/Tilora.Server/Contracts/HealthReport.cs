/*
 * Body of the health answer, sent only after the store's ping returns.
 */
namespace Tilora.Server.Contracts;

public sealed record HealthReport(string Status);
