using System.Buffers.Binary;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>A macOS binary read as a file: the processors it is built for, and of a thin 64-bit one its load commands.</summary>
internal static class MachOFile
{
    public const uint X64 = 0x01000007;
    public const uint Arm64 = 0x0100000C;
    public const uint CodeSignature = 0x1D;
    public const uint BuildVersion = 0x32;

    /// <summary>The CPU types in the file: one for a thin binary, each slice's for a universal one; empty when not Mach-O.</summary>
    public static IReadOnlyList<uint> Architectures(byte[] file)
    {
        if (file.Length < 8) return [];
        uint magic = BinaryPrimitives.ReadUInt32LittleEndian(file);
        if (magic == 0xFEEDFACF) return [BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4))];
        if (BinaryPrimitives.ReadUInt32BigEndian(file) is 0xCAFEBABE or 0xCAFEBABF)
        {
            bool wide = BinaryPrimitives.ReadUInt32BigEndian(file) == 0xCAFEBABF;
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            var cpus = new List<uint>();
            for (int i = 0; i < count; i++) cpus.Add(BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + i * (wide ? 32 : 20))));
            return cpus;
        }
        return [];
    }

    /// <summary>The load commands of a thin 64-bit little-endian Mach-O: (command, its bytes).</summary>
    public static List<(uint Command, byte[] Bytes)> LoadCommands(byte[] file)
    {
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(file));
        int count = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        var commands = new List<(uint, byte[])>();
        int at = 32;
        for (int i = 0; i < count; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            commands.Add((command, file.AsSpan(at, size).ToArray()));
            at += size;
        }
        return commands;
    }

    /// <summary>The lowest macOS version the binary runs on (LC_BUILD_VERSION's minos), as "major.minor".</summary>
    public static Version MinimumSystem(byte[] file)
    {
        var (_, bytes) = LoadCommands(file).Single(c => c.Command == BuildVersion);
        uint minos = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        return new Version((int)(minos >> 16), (int)((minos >> 8) & 0xFF));
    }
}
