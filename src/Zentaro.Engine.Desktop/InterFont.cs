using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Reads the Inter typeface (SIL Open Font License) out of the font package copied beside the app. The package
/// keeps its TTF files in one resource blob of its assembly: a little-endian index (size, version, count, then
/// per file a length-prefixed path, an offset and a size) followed by the files. The assembly is only read as
/// data, never loaded.
/// </summary>
public static class InterFont
{
    /// <summary>The package file, copied into the app's "fonts" folder by the build.</summary>
    public const string PackageFile = "Avalonia.Fonts.Inter.dll";

    public const string RegularPath = "/Assets/Inter-Regular.ttf";
    public const string SemiBoldPath = "/Assets/Inter-SemiBold.ttf";

    private const string BlobName = "!AvaloniaResources";

    /// <summary>Where the package file is looked for.</summary>
    public static string DefaultPackagePath() => Path.Combine(AppContext.BaseDirectory, "fonts", PackageFile);

    /// <summary>The bytes of one TTF of the package, or null with a reason when it cannot be read.</summary>
    public static byte[]? Read(string packagePath, string fontPath, out string? problem)
    {
        problem = null;
        try
        {
            using var stream = File.OpenRead(packagePath);
            using var pe = new PEReader(stream);
            var md = pe.GetMetadataReader();
            foreach (var handle in md.ManifestResources)
            {
                var res = md.GetManifestResource(handle);
                if (md.GetString(res.Name) != BlobName || !res.Implementation.IsNil) continue;
                var dir = pe.PEHeaders.CorHeader!.ResourcesDirectory;
                var section = pe.GetSectionData(dir.RelativeVirtualAddress);
                var reader = section.GetReader((int)res.Offset, dir.Size - (int)res.Offset);
                int length = reader.ReadInt32();
                var blob = reader.ReadBytes(length);
                return FindFile(blob, fontPath, out problem);
            }
            problem = $"{packagePath} holds no font resources.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            problem = $"{packagePath}: {e.Message}";
            return null;
        }
    }

    /// <summary>Finds one file in the resource blob (its index and data).</summary>
    public static byte[]? FindFile(byte[] blob, string fontPath, out string? problem)
    {
        problem = null;
        try
        {
            using var ms = new MemoryStream(blob, writable: false);
            using var r = new BinaryReader(ms);
            int indexSize = r.ReadInt32();
            long dataStart = 4L + indexSize;
            r.ReadInt32(); // version
            int count = r.ReadInt32();
            for (int i = 0; i < count; i++)
            {
                string path = r.ReadString();
                int offset = r.ReadInt32(), size = r.ReadInt32();
                if (path != fontPath) continue;
                if (offset < 0 || size <= 0 || dataStart + offset + size > blob.Length)
                {
                    problem = $"Font {fontPath} lies outside its package.";
                    return null;
                }
                return blob.AsSpan((int)(dataStart + offset), size).ToArray();
            }
            problem = $"The package has no {fontPath}.";
            return null;
        }
        catch (EndOfStreamException)
        {
            problem = "The font package's index is cut short.";
            return null;
        }
    }

    /// <summary>
    /// The letters the game draws: printable ASCII, Latin-1 and Latin Extended-A (every letter of the six menu
    /// languages and more), the euro sign, typographic quotes and dashes, the ellipsis and the bullet.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
