namespace Tilora.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("The desktop window is not built yet.");
        return 1;
    }
}
