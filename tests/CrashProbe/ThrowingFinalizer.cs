namespace Bandeiras.CrashProbe;

/// <summary>An object whose finalizer throws, left for the collector.</summary>
internal sealed class ThrowingFinalizer
{
    ~ThrowingFinalizer() => throw new InvalidOperationException("sonda");

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static void Leave() => _ = new ThrowingFinalizer();
}
