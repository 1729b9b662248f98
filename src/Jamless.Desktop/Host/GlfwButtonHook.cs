using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jamless.Desktop.Host;

/// <summary>
/// raylib keeps only each mouse button's state at the end of a frame's event poll, so a press and a
/// release that arrive in the same poll (a quick click or a touchpad tap on a slow frame) cancel out and
/// are lost. GLFW, built into raylib, reports every button event to a callback; this installs ours in
/// front of raylib's, which it then calls, and queues every press and release in order with the pointer
/// position of that moment. raylib does not export GLFW's functions, so the callback setter is found
/// through the library's symbol table (Linux builds keep it). Where it cannot be found the hook is simply
/// not installed and the caller reads the per-frame button state instead.
/// </summary>
public static unsafe class GlfwButtonHook
{
    private static readonly Queue<(bool Down, Vector2 Position)> events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; returns whether it is in place.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
                return false;
            if (!NativeLibrary.TryGetExport(library, nameof(Raylib.GetWindowHandle), out var exported))
                return false;
            var file = MappedFileContaining(exported);
            if (file is null || !TryFindSymbols(File.ReadAllBytes(file), out ulong handleValue, out ulong setterValue))
                return false;
            var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (exported - (nint)handleValue + (nint)setterValue);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            previous = setter(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Takes the oldest queued left-button event.</summary>
    public static bool TryTake(out bool down, out Vector2 position)
    {
        if (events.TryDequeue(out var e))
        {
            (down, position) = e;
            return true;
        }
        down = false;
        position = default;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib updates its pointer position from GLFW's cursor events, which come in order with these.
        if (button == 0 && action is 0 or 1)
            events.Enqueue((action == 1, Raylib.GetMousePosition()));
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? MappedFileContaining(nint address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong from = Convert.ToUInt64(line[..dash], 16), to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (at < from || at >= to) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>The symbol-table values of raylib's window-handle getter and GLFW's button-callback setter in an ELF64 file.</summary>
    private static bool TryFindSymbols(ReadOnlySpan<byte> elf, out ulong handle, out ulong setter)
    {
        handle = setter = 0;
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return false;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3a..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3c..]);
        for (int i = 0; i < count; i++)
        {
            var section = elf[(int)(sectionTable + (ulong)(i * entrySize))..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue; // SHT_SYMTAB
            int names = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var stringSection = elf[(int)(sectionTable + (ulong)(names * entrySize))..];
            var strings = elf[(int)BinaryPrimitives.ReadUInt64LittleEndian(stringSection[0x18..])..];
            var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            for (int s = 0; s + 24 <= symbols.Length; s += 24)
            {
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[s..])..];
                name = name[..name.IndexOf((byte)0)];
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols[(s + 8)..]);
                if (name.SequenceEqual("GetWindowHandle"u8)) handle = value;
                else if (name.SequenceEqual("glfwSetMouseButtonCallback"u8)) setter = value;
            }
        }
        return handle != 0 && setter != 0;
    }
}
