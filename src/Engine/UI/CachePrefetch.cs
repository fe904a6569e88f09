using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to start loading memory that a walk will read a few steps later, so the loads of objects
/// spread over the heap overlap instead of each waiting on the last. Only a hint: it never faults, and an object the
/// collector moved in between makes it useless, never wrong. Does nothing where the instruction is missing.
/// </summary>
public static class CachePrefetch
{
    private const int Line = 64;

    public static bool Supported => Sse.IsSupported;

    /// <summary>The first <paramref name="bytes"/> bytes of an object (its header word included).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address (its type word); the header word sits just before.
        byte* p = *(byte**)Unsafe.AsPointer(ref o) - sizeof(nint);
        Range(p, bytes);
    }

    /// <summary>
    /// The <paramref name="bytes"/> bytes from <paramref name="offset"/> past an object's reference (see
    /// <see cref="OffsetOf"/>): the object itself is not read, so asking costs no wait even when it is far away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void At(object? o, int offset, int bytes)
    {
        if (!Sse.IsSupported || o is null) return;
        Range(*(byte**)Unsafe.AsPointer(ref o) + offset, bytes);
    }

    /// <summary>How far past an object's reference (its type word) one of its fields lies, the same for every object of its type.</summary>
    public static int OffsetOf<T>(object o, ref T field) =>
        (int)Unsafe.ByteOffset(ref Unsafe.As<RawData>(o).First, ref Unsafe.As<T, byte>(ref field)) + IntPtr.Size;

    // The shape every object's fields start with, right after its type word.
    private sealed class RawData
    {
        public byte First = 0;
    }

    /// <summary>The <paramref name="bytes"/> bytes of an object's fields from <paramref name="first"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void From<T>(ref T first, int bytes)
    {
        if (!Sse.IsSupported) return;
        Range((byte*)Unsafe.AsPointer(ref first), bytes);
    }

    /// <summary>Items <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> of an array.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Items<T>(T[]? array, int start, int count) where T : unmanaged
    {
        if (!Sse.IsSupported || array is null || (uint)start >= (uint)array.Length) return;
        count = Math.Min(count, array.Length - start);
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), start));
        Range(p, count * sizeof(T));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Range(byte* p, int bytes)
    {
        if (bytes <= 0) return;
        byte* last = p + bytes - 1;
        for (; p <= last; p += Line) Sse.Prefetch0(p);
        // The line holding the last byte, when the range does not start on a line's edge.
        Sse.Prefetch0(last);
    }
}
