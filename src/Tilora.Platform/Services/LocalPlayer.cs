namespace Tilora.Platform.Services;

/// <summary>The player of the local games service: the user running the game.</summary>
public sealed record LocalPlayer(string Id, string Name)
{
    private const int LongestName = 40;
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
        var fullName = fields is null ? "" : Printable(fields[4].Split(',')[0]);
        return new LocalPlayer(user, fullName.Length > 0 ? fullName : Printable(user));
    }

    // The name is only shown, but a damaged account entry must not draw control characters or run off the table.
    private static string Printable(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length <= LongestName ? clean : clean[..LongestName].TrimEnd();
    }
}
