using System.Reflection;
using System.Runtime.InteropServices;
using Tilora.Platform.Storage;

namespace Tilora.EndToEnd;

/// <summary>
/// Every call the game makes into native code, found on this machine: the imports are listed
/// from the built assemblies, so that a new one is checked too, and a library upgrade that drops a
/// function fails here instead of losing what the function did without a word.
/// </summary>
public sealed class NativeImportTests
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly Assembly Desktop = Assembly.LoadFrom(GameProcess.ProgramPath.EndsWith(".dll", StringComparison.Ordinal)
        ? GameProcess.ProgramPath
        : GameProcess.ProgramPath + ".dll");

    // Each project keeps its native imports in one place.
    private static readonly Dictionary<Assembly, string> Boundaries = new()
    {
        [typeof(StoreFile).Assembly] = "Tilora.Platform.Storage.LibC",
        [Desktop] = "Tilora.Desktop.Native",
    };

    public static TheoryData<string, string, string> Imports()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var (assembly, _) in Boundaries)
            foreach (var (method, library, entry) in ImportsOf(assembly))
                rows.Add($"{method.DeclaringType!.FullName}.{method.Name}", library, entry);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Imports))]
    public void Every_import_resolves_on_this_machine(string binding, string library, string entry)
    {
        var assembly = Boundaries.Keys.First(a => a.GetType(binding[..binding.LastIndexOf('.')]) is not null);
        Assert.True(TryLoad(library, assembly, out var handle), $"{binding}: the library {library} cannot be loaded.");
        Assert.True(NativeLibrary.TryGetExport(handle, entry, out _), $"{binding}: {library} has no {entry}.");
    }

    [Fact]
    public void Each_project_keeps_its_imports_in_one_place_with_one_binding_per_function()
    {
        foreach (var (assembly, boundary) in Boundaries)
        {
            var imports = ImportsOf(assembly).ToList();
            Assert.NotEmpty(imports);
            Assert.All(imports, i => Assert.True(
                i.Method.DeclaringType!.FullName!.StartsWith(boundary, StringComparison.Ordinal),
                $"{i.Method.DeclaringType.FullName}.{i.Method.Name} binds {i.Entry} outside {boundary}."));
            var twice = imports.GroupBy(i => (i.Library, i.Entry)).Where(g => g.Count() > 1).Select(g => g.Key.Entry);
            Assert.Empty(twice);
        }
    }

    [Fact]
    public void The_functions_found_at_run_time_are_there_too()
    {
        // OpenGL's own lookup, through GLX as raylib finds its functions.
        var gl = Desktop.GetType("Tilora.Desktop.Native.GlFunctions", throwOnError: true)!;
        var libraries = (string[])gl.GetField("Libraries")!.GetValue(null)!;
        var lookUp = (string)gl.GetField("LookUpName")!.GetRawConstantValue()!;
        Assert.Contains(libraries, l => NativeLibrary.TryLoad(l, out var handle) && NativeLibrary.TryGetExport(handle, lookUp, out _));

        // The mouse and window hooks set their handlers through functions raylib keeps to itself,
        // read from the library's symbol table: a raylib without them would miss clicks within one
        // frame, and leave a resting window that was uncovered undrawn.
        var setters = Desktop.GetType("Tilora.Desktop.GlfwSetters", throwOnError: true)!;
        var names = new HashSet<string>(setters.GetFields(Everything).Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!));
        var raylib = RaylibFile();
        var found = (Dictionary<string, ulong>)Desktop.GetType("Tilora.Desktop.Native.ElfSymbols", throwOnError: true)!
            .GetMethod("FindFunctions")!.Invoke(null, [raylib, names])!;
        Assert.Equal(names.Order(), found.Keys.Order());
    }

    public static TheoryData<string, int> DamagedLibraries() => new()
    {
        // An empty file cannot be mapped at all.
        { "empty", 0 },
        { "shorter than its header", 40 },
        // raylib's library with only its header: the section headers it points to are missing.
        { "cut after its header", 64 },
        // The section headers come last: without the last byte they run off the end.
        { "missing its last byte", -1 },
    };

    [Theory]
    [MemberData(nameof(DamagedLibraries))]
    public void A_damaged_library_file_has_no_functions_and_no_error(string _, int keep)
    {
        var raylib = File.ReadAllBytes(RaylibFile());
        var kept = keep >= 0 ? keep : raylib.Length - 1;
        var path = Path.Combine(Path.GetTempPath(), $"tilora-elf-{Guid.NewGuid():N}.so");
        try
        {
            File.WriteAllBytes(path, raylib[..kept]);
            var found = (Dictionary<string, ulong>)Desktop.GetType("Tilora.Desktop.Native.ElfSymbols", throwOnError: true)!
                .GetMethod("FindFunctions")!.Invoke(null, [path, new HashSet<string> { "GetWindowHandle" }])!;
            Assert.Empty(found);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static IEnumerable<(MethodInfo Method, string Library, string Entry)> ImportsOf(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(Everything))
            {
                // The generated stubs of LibraryImport carry a DllImport of their own: count the declared method only.
                if (method.GetCustomAttribute<LibraryImportAttribute>() is { } library)
                    yield return (method, library.LibraryName, library.EntryPoint ?? method.Name);
                else if (method.GetCustomAttribute<DllImportAttribute>() is { } import && !method.Name.Contains("__PInvoke", StringComparison.Ordinal))
                    yield return (method, import.Value, import.EntryPoint ?? method.Name);
            }
    }

    /// <summary>Loads as the import would, or from the game's own folder for the libraries it ships.</summary>
    private static bool TryLoad(string library, Assembly assembly, out IntPtr handle) =>
        NativeLibrary.TryLoad(library, assembly, null, out handle)
        || (library == "raylib" && NativeLibrary.TryLoad(RaylibFile(), out handle));

    /// <summary>Beside the program in a build for this machine (the game's), under runtimes/ in a portable one.</summary>
    private static string RaylibFile()
    {
        var folder = Path.GetDirectoryName(Desktop.Location)!;
        var beside = Path.Combine(folder, "libraylib.so");
        return File.Exists(beside) ? beside : Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libraylib.so");
    }
}
