using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hotframe.Lua.State;

/// <summary>
/// The runtime's allocator: the C library's, with the bytes counted against a limit. Past the limit
/// an allocation that grows the heap is refused, and the runtime raises "not enough memory" (after
/// a full collection of its own). It refuses only while Lua code runs under a call from the host
/// with no host function in between: anywhere else the runtime's error would unwind managed frames
/// or find no protected call, so the heap may go past the limit by what host code itself pushes.
/// </summary>
internal static unsafe class LuaHeap
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static IntPtr Allocate(IntPtr userData, IntPtr block, nuint oldSize, nuint newSize)
    {
        var counters = (LuaCounters*)userData;
        // Without a block the old size names the kind of object being made, not a size.
        if (block == IntPtr.Zero)
            oldSize = 0;
        if (newSize == 0)
        {
            NativeMemory.Free((void*)block);
            counters->Used -= (long)oldSize;
            return IntPtr.Zero;
        }
        long after = counters->Used - (long)oldSize + (long)newSize;
        if (after > counters->Limit && newSize > oldSize && counters->CallDepth > 0 && counters->HostDepth == 0)
        {
            counters->Refused = 1;
            counters->RefusedSize = (long)newSize;
            counters->Attention = 1;
            return IntPtr.Zero;
        }
        void* made = NativeMemory.Realloc((void*)block, newSize);
        if (made == null)
            return IntPtr.Zero;
        counters->Used = after;
        // The runtime collects and asks once more: when that succeeds, no script saw the refusal.
        if (counters->Refused != 0 && counters->RefusedSize == (long)newSize)
            counters->Refused = 0;
        return (IntPtr)made;
    }
}
