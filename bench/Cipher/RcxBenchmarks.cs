/*
 * Runs a byte transform over one 16 MiB random block, in C and in managed code, with the same key
 * box. The setup fills the shared arrays once. The transforms write into the shared output array,
 * while the encrypt benchmark returns an array, so its figures include that allocation.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Hotframe.Frame.Scripting;

namespace Hotframe.Benchmarks.Cipher;

/// <summary>The RCX transform over 16 MiB, beside the same byte loop in C compiled with gcc -O3.</summary>
[MemoryDiagnoser]
public unsafe class RcxBenchmarks
{
    private const int Size = 16 * 1024 * 1024;

    private byte[] keybox = [];
    private byte[] data = [];
    private byte[] output = [];

    [GlobalSetup]
    public void Setup()
    {
        keybox = RCX.GetKey("a 63-character pass phrase of printable ASCII, for benchmarks!!"u8.ToArray(), RCX.keyLen);
        data = new byte[Size];
        new Random(1).NextBytes(data);
        output = new byte[Size];
    }

    [Benchmark(Baseline = true, Description = "C (gcc -O3), 16 MiB")]
    public void Native()
    {
        // Pinning keeps the collector from moving the arrays while C holds raw pointers to them.
        fixed (byte* k = keybox, d = data, o = output)
            NativeRcx.rcx_transform(k, d, o, (nuint)Size, 0);
    }

    [Benchmark(Description = "RCX.Transform, 16 MiB")]
    public void Managed() => RCX.Transform(keybox, data, output, OrderType.Asc);

    [Benchmark(Description = "RCX.Transform backwards, 16 MiB")]
    public void ManagedBackwards() => RCX.Transform(keybox, data, output, OrderType.Desc);

    [Benchmark(Description = "RCX.Encrypt (new array), 16 MiB")]
    public byte[] ManagedEncrypt() => RCX.Encrypt(data, keybox, OrderType.Asc);
}

internal static unsafe partial class NativeRcx
{
    /// <summary>
    /// The native rcx library must be loadable at run time, otherwise the first call throws.
    /// </summary>
    [LibraryImport("rcx")]
    internal static partial void rcx_transform(byte* keybox, byte* data, byte* output, nuint n, int backwards);
}
