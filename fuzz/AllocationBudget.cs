namespace Ardenfall.Fuzz;

/// <summary>
/// What a loader may allocate for one input: a fixed amount for parsing, exceptions and a fresh save, plus a
/// small multiple of the input (its copies as text, as deciphered bytes, as JSON), or the bound a loader states
/// for itself. A loader that sizes a buffer by a length read from the input, not by the input itself, goes far
/// past it.
/// </summary>
internal static class AllocationBudget
{
    private const long FIXED_BYTES = 256 * 1024;
    private const long BYTES_PER_INPUT_BYTE = 32;

    /// <summary>Runs <paramref name="load"/> and fails when it allocated more than an input of <paramref name="inputLength"/> bytes allows.</summary>
    public static T Check<T>(int inputLength, string what, Func<T> load) => Check(inputLength, BYTES_PER_INPUT_BYTE * inputLength, what, load);

    /// <summary>Runs <paramref name="load"/> and fails when it allocated more than the fixed amount and <paramref name="forInput"/> bytes.</summary>
    public static T Check<T>(int inputLength, long forInput, string what, Func<T> load)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = load();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var allowed = FIXED_BYTES + forInput;
        FuzzFault.Unless(allocated <= allowed, $"{what} allocated {allocated} bytes for an input of {inputLength} (allowed {allowed})");
        return result;
    }
}
