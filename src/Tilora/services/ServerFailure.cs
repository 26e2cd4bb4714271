namespace Tilora.Services;

/// <summary>
/// Why a request to the games server failed, with a line for the player. <see cref="Answered"/>
/// says the server took the request and refused it: asking again would be refused again.
/// </summary>
public sealed class ServerFailure(string message, bool answered = false, bool signInNeeded = false) : Exception(message)
{
    public bool Answered { get; } = answered;

    /// <summary>The session is unknown or has expired: a new sign-in may mend it.</summary>
    public bool SignInNeeded { get; } = signInNeeded;
}
