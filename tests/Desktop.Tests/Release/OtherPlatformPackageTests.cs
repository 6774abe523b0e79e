/*
 * Opens the Windows and macOS archives of the shared release and checks the bytes inside them,
 * with no attempt to run anything. Read copies a zip entry into an array, which PeFile or
 * MachOFile then turns into headers, resources or load commands for the assertions. Icons are
 * decoded and compared pixel by pixel with what AppIcon draws, so the packaged picture and the
 * painter must stay in step. The last test works on the release folder itself, matching its file
 * list and hashes against SHA256SUMS. The tests only read from the fixture, so they can run in any
 * order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Game.Board.Art;
using StbImageSharp;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>
/// The Windows and macOS packages cannot run here: they are read as files, as far as files can show that they
/// would (the executable's format and processor, its icon and version, the bundle's description, the native
/// libraries of the right processor where the program looks for them). And the checksums over every artifact.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class OtherPlatformPackageTests
{
    private readonly ReleaseBuild _release;

    public OtherPlatformPackageTests(ReleaseBuild release) => _release = release;

    [Fact]
    public void TheWindowsZipHoldsAWindowedExeWithTheIconTheVersionAndItsNativeLibraries()
    {
        using var zip = _release.OpenZip("win-x64");
        const string folder = "Bandeiras da Sorte/";
        Assert.All(zip.Entries, e => Assert.StartsWith(folder, e.FullName));
        var exe = PeFile.Read(Read(zip, folder + "Bandeiras.exe"));
        Assert.Equal((Machine.Amd64, Subsystem.WindowsGui, true), (exe.Machine, exe.Subsystem, exe.IsPe32Plus));

        // The icon: a group naming the sizes, each picture present, the largest the painter's own.
        var group = exe.Resources.Single(r => r.Key.Type == PeFile.GroupIconResource).Value;
        // The group starts with a 6-byte header whose count sits at offset 4, followed by entries
        // of 14 bytes: the second entry begins at 6 + 14 = 20. Bytes 12 and 13 of an entry hold
        // the id of the resource with its picture.
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var sizes = new Dictionary<int, int>();
        for (int i = 0; i < count; i++)
        {
            var entry = group.AsSpan(6 + i * 14);
            // The width is a single byte, which cannot hold 256, so the format stores that size as
            // 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            sizes[size] = BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]);
        }
        // The set is a minimum: further sizes in the icon are accepted. It also guarantees the 256
        // key that is looked up below.
        Assert.Superset(new HashSet<int> { 16, 32, 48, 256 }, sizes.Keys.ToHashSet());
        Assert.All(sizes.Values, id => Assert.True(exe.Resources.ContainsKey((PeFile.IconResource, id)), $"ícone {id}"));
        var largest = ImageResult.FromMemory(exe.Resources[(PeFile.IconResource, sizes[256])], ColorComponents.RedGreenBlueAlpha);
        AssertSamePicture(AppIcon.Bgra(256), largest);

        // The version in the file's properties.
        var version = exe.Resources.Single(r => r.Key.Type == PeFile.VersionResource).Value;
        // GetBytes gives the signature in the machine's little-endian order, as the resource
        // stores it. The file version's upper half lies 8 bytes after it, major in the high 16
        // bits and minor in the low: 1.4 reads as 0x00010004.
        int fixedAt = IndexOf(version, BitConverter.GetBytes(0xFEEF04BDu));
        Assert.True(fixedAt > 0, "VS_FIXEDFILEINFO");
        var expected = System.Version.Parse(_release.Version);
        Assert.Equal((expected.Major << 16) | expected.Minor, BinaryPrimitives.ReadInt32LittleEndian(version.AsSpan(fixedAt + 8)));
        Assert.Equal("Bandeiras da Sorte", VersionString(version, "ProductName"));
        Assert.StartsWith(_release.Version + "+", VersionString(version, "ProductVersion"));
        // Only a release built by this run has a known commit to compare with. For one given
        // ready-made, the version followed by "+" is as much as can be asked.
        if (_release.Informational is { } informational) Assert.Equal(informational, VersionString(version, "ProductVersion"));
        Assert.StartsWith(_release.Version, VersionString(version, "FileVersion"));

        // Beside it, the runtime and the native libraries, all 64-bit x86, so nothing needs installing.
        foreach (string library in new[] { "SDL2.dll", "openal.dll", "libSkiaSharp.dll", "e_sqlite3.dll", "coreclr.dll", "hostfxr.dll" })
            Assert.Equal(Machine.Amd64, PeFile.Read(Read(zip, folder + library)).Machine);
    }

    [Theory]
    [InlineData("osx-arm64", MachOFile.Arm64)]
    [InlineData("osx-x64", MachOFile.X64)]
    public void TheMacZipHoldsABundleWithItsDescriptionIconExecutableAndLibraries(string platform, uint cpu)
    {
        using var zip = _release.OpenZip(platform);
        const string contents = "Bandeiras da Sorte.app/Contents/";
        Assert.All(zip.Entries, e => Assert.StartsWith("Bandeiras da Sorte.app/", e.FullName));

        var plist = XDocument.Parse(Encoding.UTF8.GetString(Read(zip, contents + "Info.plist")));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key and value elements, so a key's value is the element
        // right after it. For a missing key FindIndex gives -1, and the text of element 0 comes
        // back for the caller's assertion to compare.
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal("Bandeiras da Sorte", Value("CFBundleName"));
        Assert.Equal("Bandeiras da Sorte", Value("CFBundleDisplayName"));
        Assert.Equal("com.bandeirasdasorte.jogo", Value("CFBundleIdentifier"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal(_release.Version, Value("CFBundleShortVersionString"));
        Assert.Equal(_release.Version, Value("CFBundleVersion"));
        Assert.Equal("APPL????", Encoding.ASCII.GetString(Read(zip, contents + "PkgInfo")));

        // The executable the bundle names: a thin Mach-O for this processor, signed (ad hoc) as Apple silicon
        // requires, executable once unzipped, and built for no newer system than the bundle says it needs.
        var executable = zip.GetEntry(contents + "MacOS/" + Value("CFBundleExecutable"));
        Assert.NotNull(executable);
        // Zip keeps the Unix mode in the upper 16 bits of the external attributes. The mask drops
        // the file-type bits and leaves the nine permission bits, which must be exactly 755.
        Assert.Equal(0b111_101_101, (executable.ExternalAttributes >> 16) & 0x1FF);
        var binary = Read(zip, executable.FullName);
        // Equality with a one-element list rules out a universal binary here, and LoadCommands
        // below accepts only a thin one. The libraries further down are checked with Contains, so
        // those may hold several slices.
        Assert.Equal([cpu], MachOFile.Architectures(binary));
        Assert.Contains(MachOFile.LoadCommands(binary), c => c.Command == MachOFile.CodeSignature);
        // Compared as versions and not as text, since 10.15 is newer than 10.9 but sorts before it
        // as a string.
        Assert.True(System.Version.Parse(Value("LSMinimumSystemVersion")) >= MachOFile.MinimumSystem(binary),
            $"LSMinimumSystemVersion {Value("LSMinimumSystemVersion")}, o executável pede {MachOFile.MinimumSystem(binary)}");

        var icns = Read(zip, contents + "Resources/" + Value("CFBundleIconFile"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The header's length is big-endian and counts the whole file, header included, so a
        // truncated icon fails here.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var ic09 = IcnsEntry(icns, "ic09");
        AssertSamePicture(AppIcon.Bgra(512), ImageResult.FromMemory(ic09, ColorComponents.RedGreenBlueAlpha));

        // The runtime and the native libraries beside the executable, where the host and MonoGame load them from.
        foreach (string library in new[] { "libSDL2-2.0.0.dylib", "libopenal.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib", "libhostfxr.dylib" })
            Assert.Contains(cpu, MachOFile.Architectures(Read(zip, contents + "MacOS/" + library)));
    }

    [Fact]
    public void TheChecksumsCoverEveryArtifact()
    {
        var lines = File.ReadAllLines(_release.Artifact("SHA256SUMS"));
        // SHA256SUMS cannot list itself, so it is left out. Ordinal sorting makes the order
        // independent of the file system and the culture.
        var artifacts = Directory.GetFiles(_release.Folder).Select(Path.GetFileName).Where(n => n != "SHA256SUMS").Order(StringComparer.Ordinal).ToList();
        // The comparison is exact and in order: a new artifact must be added here at its ordinal
        // position, or the test fails.
        Assert.Equal(
        [
            $"bandeiras-da-sorte-{_release.Version}-linux-x64.tar.gz", $"bandeiras-da-sorte-{_release.Version}-osx-arm64.zip",
            $"bandeiras-da-sorte-{_release.Version}-osx-x64.zip", $"bandeiras-da-sorte-{_release.Version}-win-x64.zip",
            $"bandeiras-reward-server-{_release.Version}-linux-x64.tar.gz",
        ], artifacts);
        Assert.Equal(artifacts.Count, lines.Length);
        foreach (string line in lines)
        {
            // A line is 64 hex digits, two separator characters and the name, which therefore
            // starts at 66. The digits must be lowercase, because the comparison below is
            // case-sensitive.
            string hash = line[..64], name = line[66..];
            using var file = File.OpenRead(_release.Artifact(name));
            Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(file)));
        }
    }

    /// <summary>
    /// Copies the entry into memory because the parsers jump between offsets, which a decompressing
    /// stream does not allow. A missing entry fails the test with its path in the message.
    /// </summary>
    private static byte[] Read(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        Assert.True(entry is not null, $"falta {name}");
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Walks the entries that follow the 8-byte file header and returns the first of the wanted
    /// type, without its own header. An entry's length includes its 8 bytes of type and length: one
    /// at 8 with length 100 has its data in 16..108, and the next starts at 108.
    /// </summary>
    private static byte[] IcnsEntry(byte[] icns, string type)
    {
        for (int at = 8; at + 8 <= icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            if (Encoding.ASCII.GetString(icns, at, 4) == type) return icns[(at + 8)..(at + length)];
            at += length;
        }
        throw new Xunit.Sdk.XunitException($"o .icns não tem {type}");
    }

    /// <summary>
    /// Gives the first match, or -1 when there is none, which the callers' "&gt; 0" assertions turn
    /// into a failure.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    /// <summary>A value of the version resource's string table: after its UTF-16 key, padded to 32 bits.</summary>
    private static string VersionString(byte[] resource, string key)
    {
        // The terminator is part of the search, so a longer key that merely begins with the same
        // text does not match.
        int at = IndexOf(resource, Encoding.Unicode.GetBytes(key + "\0"));
        Assert.True(at > 0, $"a versão não tem {key}");
        // Rounds up to a multiple of 4 from the start of the resource. "ProductName" found at 102
        // takes 12 UTF-16 units, ending at 126; 126 + 3 = 129, and clearing the low two bits gives
        // 128.
        int value = (at + (key.Length + 1) * 2 + 3) & ~3;
        // The end moves by whole UTF-16 units until one is zero or the resource runs out. Both
        // bytes are tested together because a Latin letter has a zero high byte.
        int end = value;
        while (end + 1 < resource.Length && (resource[end] | resource[end + 1]) != 0) end += 2;
        return Encoding.Unicode.GetString(resource, value, end - value);
    }

    /// <summary>The decoded picture equals the painter's, within a step of rounding on each channel.</summary>
    private static void AssertSamePicture(byte[] expectedBgra, ImageResult actual)
    {
        // Equal lengths must be established first, since the loop indexes both arrays with the
        // same offsets.
        Assert.Equal(expectedBgra.Length, actual.Data.Length);
        int worst = 0;
        for (int i = 0; i < expectedBgra.Length; i += 4)
        {
            // A pixel fully transparent on both sides shows no colour, so its channels may differ.
            // When only one side is transparent, the alpha comparison still counts.
            if (expectedBgra[i + 3] == 0 && actual.Data[i + 3] == 0) continue;
            // The painter gives BGRA and the decoder RGBA, so red is at +2 on one side and +0 on
            // the other, and blue the reverse.
            worst = Math.Max(worst, Math.Abs(expectedBgra[i + 2] - actual.Data[i]));
            worst = Math.Max(worst, Math.Abs(expectedBgra[i + 1] - actual.Data[i + 1]));
            worst = Math.Max(worst, Math.Abs(expectedBgra[i] - actual.Data[i + 2]));
            worst = Math.Max(worst, Math.Abs(expectedBgra[i + 3] - actual.Data[i + 3]));
        }
        Assert.True(worst <= 2, $"o ícone difere do desenho em até {worst} por canal");
    }
}
