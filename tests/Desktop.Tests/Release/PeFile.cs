/*
 * Reads a PE image from memory and flattens its resource tree into a dictionary that tests can
 * query by type and id. PEReader locates the headers and sections; the tree itself is walked by
 * hand in Read, which calls Entries once per level: type, then name or id, then language. An
 * instance is made only through Read and holds copied bytes, so it stays usable after the reader
 * is disposed.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>A Windows executable or library read as a file: its header and its resources (type, id) → bytes.</summary>
internal sealed class PeFile
{
    public const int IconResource = 3;
    public const int GroupIconResource = 14;
    public const int VersionResource = 16;

    private PeFile(Machine machine, Subsystem subsystem, bool isPe32Plus, Dictionary<(int Type, int Id), byte[]> resources)
    {
        Machine = machine;
        Subsystem = subsystem;
        IsPe32Plus = isPe32Plus;
        Resources = resources;
    }

    public Machine Machine { get; }

    public Subsystem Subsystem { get; }

    public bool IsPe32Plus { get; }

    /// <summary>Every resource under its type and id (the first language of each).</summary>
    public IReadOnlyDictionary<(int Type, int Id), byte[]> Resources { get; }

    public static PeFile Read(byte[] image)
    {
        using var reader = new PEReader(new MemoryStream(image));
        var headers = reader.PEHeaders;
        var optional = headers.PEHeader!;
        var resources = new Dictionary<(int, int), byte[]>();
        var table = optional.ResourceTableDirectory;
        // An image without resources still yields its header values, with an empty dictionary.
        if (table.Size > 0)
        {
            var block = reader.GetSectionData(table.RelativeVirtualAddress);
            // Offsets inside the tree count from the start of this block, so the directories are
            // all sliced from root.
            var root = block.GetContent(0, table.Size).AsSpan();
            // The high bit of an offset marks a subdirectory and is masked away: 0x80000018 leads
            // to 0x18.
            foreach (var (typeId, typeOffset) in Entries(root, 0))
            foreach (var (nameId, nameOffset) in Entries(root, typeOffset & 0x7FFFFFFF))
            {
                // The language level points at a data entry and not at another directory, so its
                // offset needs no mask.
                var (_, dataOffset) = Entries(root, nameOffset & 0x7FFFFFFF).First();
                // Unlike the offsets above, this address is relative to the image, hence the
                // second lookup through the reader.
                int rva = BinaryPrimitives.ReadInt32LittleEndian(root[dataOffset..]);
                int size = BinaryPrimitives.ReadInt32LittleEndian(root[(dataOffset + 4)..]);
                resources[(typeId, nameId)] = reader.GetSectionData(rva).GetContent(0, size).ToArray();
            }
        }
        return new PeFile(headers.CoffHeader.Machine, optional.Subsystem, optional.Magic == PEMagic.PE32Plus, resources);
    }

    /// <summary>The entries of one IMAGE_RESOURCE_DIRECTORY: (id, offset of the child); ids by name read as -1.</summary>
    private static List<(int Id, int Offset)> Entries(ReadOnlySpan<byte> root, int at)
    {
        // The directory header is 16 bytes with its two counts at 12 and 14; entries of 8 bytes
        // follow, so the third begins at at + 32.
        int named = BinaryPrimitives.ReadUInt16LittleEndian(root[(at + 12)..]);
        int byId = BinaryPrimitives.ReadUInt16LittleEndian(root[(at + 14)..]);
        var entries = new List<(int, int)>();
        for (int i = 0; i < named + byId; i++)
        {
            var entry = root[(at + 16 + i * 8)..];
            uint name = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[4..]);
            entries.Add(((name & 0x80000000) != 0 ? -1 : (int)name, offset));
        }
        return entries;
    }
}
