using System.Runtime.InteropServices;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// A mip chain outside the managed heap, given back as soon as it is uploaded. As a managed array
/// it would wait for a full collection, which the first seconds never see; from the C heap its
/// pages would mostly stay with the process once freed (the C library raises its threshold for
/// mapping big blocks after the first big one is freed). On Linux it is mapped on its own, so
/// freeing it returns its memory at once.
/// </summary>
internal sealed unsafe partial class MipLevels : IDisposable
{
    private readonly nuint size;
    private readonly bool mapped;

    public MipLevels(int length, int count)
    {
        Length = length;
        Count = count;
        size = (nuint)Math.Max(1, length);
        if (OperatingSystem.IsLinux())
        {
            void* p = Mmap(null, size, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p != (void*)-1)
            {
                Data = (byte*)p;
                mapped = true;
                return;
            }
        }
        Data = (byte*)NativeMemory.Alloc(size);
    }

    ~MipLevels()
    {
        Free();
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    /// <summary>Levels held, the picture itself included.</summary>
    public int Count { get; }

    public Span<byte> Span => Data == null ? throw new ObjectDisposedException(nameof(MipLevels)) : new Span<byte>(Data, Length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (Data == null)
        {
            return;
        }
        if (mapped)
        {
            _ = Munmap(Data, size);
        }
        else
        {
            NativeMemory.Free(Data);
        }
        Data = null;
    }

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* Mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Munmap(void* address, nuint length);
}
