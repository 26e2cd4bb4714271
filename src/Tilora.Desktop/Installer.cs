using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Platform.Storage;

namespace Tilora.Desktop;

/// <summary>
/// Installs the running build of the game for the user (program, launcher, menu entry, icons) and
/// takes it out again. Saved games are never touched.
/// </summary>
internal static class Installer
{
    // The first lines of the launcher: an uninstall removes only a launcher that has them.
    private const string LauncherMark = "# Tilora launcher, written by tilora --install; tilora --uninstall removes it.";

    private static readonly UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    public static int Install(InstallLayout layout)
    {
        try
        {
            foreach (var path in new[] { layout.Home, layout.DataHome, AppContext.BaseDirectory })
                if (path.Any(char.IsControl)) throw new IOException($"the folder name \"{path}\" holds a control character");
            // Someone else's command of that name stays; the player moves it and installs again.
            if (Occupied(layout.Launcher) && !IsOurLauncher(layout.Launcher))
            {
                Console.Error.WriteLine($"tilora: the install stopped: {layout.Launcher} is not a launcher that tilora --install wrote; "
                    + "move it away and install again.");
                return 1;
            }
            var made = new MadeFolders(layout);
            CopyProgram(layout.ProgramFolder, made);
            WriteFile(layout.Launcher, LauncherScript(layout.ProgramFolder), Executable, made);
            RaylibLog.Normal();
            foreach (var size in InstallLayout.IconSizes) WriteIcon(layout.Icon(size), size, made);
            WriteFile(layout.DesktopEntry, DesktopEntry.For(layout.Launcher), null, made);
            made.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tilora: the install stopped: {e.Message}; run tilora --uninstall to take out what was installed.");
            return 1;
        }
        Console.Out.WriteLine($"Installed Tilora: the program in {layout.ProgramFolder}, the command {layout.Launcher},");
        Console.Out.WriteLine($"the menu entry {layout.DesktopEntry} and its icons. Take it out again with: tilora --uninstall");
        var bin = Path.GetDirectoryName(layout.Launcher)!;
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Contains(bin))
            Console.Out.WriteLine($"{bin} is not on your PATH: the menu entry works, but to type tilora in a terminal add it to PATH.");
        return 0;
    }

    public static int Uninstall(InstallLayout layout)
    {
        var removed = new List<string>();
        try
        {
            // Read before the program folder that keeps the list goes.
            var made = new MadeFolders(layout);
            if (Occupied(layout.Launcher))
            {
                if (IsOurLauncher(layout.Launcher)) Remove(layout.Launcher, removed);
                else Console.Error.WriteLine($"tilora: left {layout.Launcher} alone: it is not a launcher that tilora --install wrote.");
            }
            if (Directory.Exists(layout.ProgramFolder))
            {
                Directory.Delete(layout.ProgramFolder, recursive: true);
                removed.Add(layout.ProgramFolder);
            }
            Remove(layout.DesktopEntry, removed);
            foreach (var size in InstallLayout.IconSizes) Remove(layout.Icon(size), removed);
            removed.AddRange(made.RemoveEmpty());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tilora: the uninstall stopped: {e.Message}");
            return 1;
        }
        if (removed.Count == 0) Console.Out.WriteLine("Tilora was not installed for this user: nothing to remove.");
        foreach (var path in removed) Console.Out.WriteLine($"Removed {path}");
        if (Directory.Exists(layout.DataFolder)) Console.Out.WriteLine($"Saved games stay in {layout.DataFolder}.");
        return 0;
    }

    /// <summary>
    /// Copies the folder the game runs from, without the debugging symbols a player never needs; a
    /// new copy replaces an old one whole.
    /// </summary>
    private static void CopyProgram(string target, MadeFolders made)
    {
        var source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory));
        // Installing again from the installed copy keeps it as it is.
        if (source == Path.GetFullPath(target)) return;
        var fresh = target + ".new";
        ClearAway(fresh);
        made.Create(Path.GetDirectoryName(fresh)!);
        Directory.CreateDirectory(fresh);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            if (IsSymbolFile(file)) continue;
            var copy = Path.Combine(fresh, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        Directory.Move(fresh, target);
    }

    /// <summary>Debugging symbols: the managed ones of a build, and the native ones a native publish leaves beside its program.</summary>
    private static bool IsSymbolFile(string path) =>
        Path.GetExtension(path) is ".pdb" or ".dbg";

    private static string LauncherScript(string programFolder)
    {
        var name = typeof(Installer).Assembly.GetName().Name!;
        var library = Path.Combine(programFolder, name + ".dll");
        // A build that runs on the dotnet host (not published) goes through that host: a desktop
        // session may lack DOTNET_ROOT, and the program's own starter would then not find a runtime
        // installed in a home folder. A published build is one native program.
        var host = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet"));
        var command = File.Exists(library) && File.Exists(host)
            ? $"{ShellQuote(host)} {ShellQuote(library)}"
            : ShellQuote(Path.Combine(programFolder, name));
        return $"#!/bin/sh\n{LauncherMark}\nexec {command} \"$@\"\n";
    }

    private static string ShellQuote(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static void WriteIcon(string path, int size, MadeFolders made)
    {
        made.Create(Path.GetDirectoryName(path)!);
        var image = WindowIcon.Draw(size);
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"cannot write the icon {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes a whole file under a temporary name first, so that a desktop never reads half of it.
    /// Whatever lies at the temporary name goes first, and the new one is made afresh, so a link
    /// there never leads the write elsewhere.
    /// </summary>
    private static void WriteFile(string path, string text, UnixFileMode? mode, MadeFolders made)
    {
        made.Create(Path.GetDirectoryName(path)!);
        var temporary = path + ".new";
        ClearAway(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
        using (var writer = new StreamWriter(stream))
            writer.Write(text);
        if (mode is { } set && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, set);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Something, even a dangling link, is at the path.</summary>
    private static bool Occupied(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>A launcher this install wrote: a plain file (never a link) with the mark in its first lines.</summary>
    private static bool IsOurLauncher(string path) =>
        new FileInfo(path).LinkTarget is null && File.Exists(path) && File.ReadLines(path).Take(2).Contains(LauncherMark);

    /// <summary>Takes away what is at the path: a link itself, never what it points to; a folder with its content.</summary>
    private static void ClearAway(string path)
    {
        if (new FileInfo(path).LinkTarget is not null || File.Exists(path)) File.Delete(path);
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    private static void Remove(string path, List<string> removed)
    {
        if (!File.Exists(path)) return;
        File.Delete(path);
        removed.Add(path);
    }
}
