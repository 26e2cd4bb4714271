namespace Tilora.Platform.Services;

/// <summary>The player of the local games service: the user running the game.</summary>
public sealed record LocalPlayer(string Id, string Name)
{
    private const string AccountsFile = "/etc/passwd";

    /// <summary>The system user, named by the full name of the account when it has one.</summary>
    public static LocalPlayer FromSystem()
    {
        var user = Environment.UserName;
        string[] accounts;
        try
        {
            accounts = File.Exists(AccountsFile) ? File.ReadAllLines(AccountsFile) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            accounts = [];
        }
        return FromAccounts(user, accounts);
    }

    /// <summary>Finds the user in passwd lines (<c>name:password:uid:gid:full name,office,...:home:shell</c>).</summary>
    internal static LocalPlayer FromAccounts(string user, IEnumerable<string> accounts)
    {
        var fields = accounts.Select(line => line.Split(':')).FirstOrDefault(f => f.Length >= 5 && f[0] == user);
        // The name is only shown, but a damaged account entry must not garble the table.
        return new LocalPlayer(user, PlayerName.Shown(fields is null ? "" : fields[4].Split(',')[0], user));
    }
}
