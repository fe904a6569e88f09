using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Float values compared bit for bit, not by == or Equals: -0 differs from 0 and a NaN equals its own pattern, so a
/// value kept and compared stands for exactly what would be worked out from it again. Read as whole integers, where a
/// span comparison of the bytes is a call for each.
/// </summary>
public static class Bitwise
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(in Vector3 a, in Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(in Quaternion a, in Quaternion b) =>
        Unsafe.As<Quaternion, Vector128<uint>>(ref Unsafe.AsRef(in a)) == Unsafe.As<Quaternion, Vector128<uint>>(ref Unsafe.AsRef(in b));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref Vector128<uint> x = ref Unsafe.As<Matrix4x4, Vector128<uint>>(ref Unsafe.AsRef(in a));
        ref Vector128<uint> y = ref Unsafe.As<Matrix4x4, Vector128<uint>>(ref Unsafe.AsRef(in b));
        return x == y && Unsafe.Add(ref x, 1) == Unsafe.Add(ref y, 1) && Unsafe.Add(ref x, 2) == Unsafe.Add(ref y, 2)
            && Unsafe.Add(ref x, 3) == Unsafe.Add(ref y, 3);
    }
}
