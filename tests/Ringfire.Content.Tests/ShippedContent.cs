using Ringfire.Content.Data;
using Ringfire.Content.Game;

namespace Ringfire.Content.Tests;

/// <summary>The content folder the build copies beside the tests, loaded once for tests that only read its rows.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<Sheets> sheets = new(() => ContentLoader.Load(null));

    /// <summary>Read-only: boss kinds' animators in it are shared by every test that reads it.</summary>
    public static Sheets Sheets => sheets.Value;

    /// <summary>A fresh copy of the folder in a temporary directory, for tests that change a file.</summary>
    public static string CopyTo(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var name in ContentLoader.FileNames)
            File.Copy(Path.Combine(ContentLoader.DefaultFolder, name), Path.Combine(dir, name), overwrite: true);
        return dir;
    }
}
