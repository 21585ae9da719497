using System.Runtime.CompilerServices;

namespace Zentrec;

/// <summary>
/// A 64-bit argument (an address, a timestamp) passed over the bridge on every frame or audio block
/// without boxing it anew: the box is made once and its value rewritten before each call. That is
/// safe because the host reads its arguments during the call and keeps none. One per calling thread.
/// </summary>
internal sealed class ReusableLong
{
    public object box { get; } = 0L;

    public void Set(long value) => Unsafe.Unbox<long>(box) = value;
}
