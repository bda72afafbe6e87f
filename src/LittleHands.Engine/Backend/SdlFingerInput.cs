/*
 * Turns SDL's finger events into pointer events, in two steps joined by a queue. TryStart finds
 * the library and the constructor registers OnEvent, which only translates each finger event and
 * queues it. The host then calls Pump once a frame to drain the queue, give each finger a pointer
 * id and scale its position to the window. CancelAll drops both the held ids and the queued
 * events, and Dispose must run to unregister the callback.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Backend;

/// <summary>
/// Touch screens: the window layer reports no fingers of its own, so we watch SDL's finger events
/// and hand each finger to the pointer layer as its own pointer (ids from 1). The mouse stays
/// pointer 0. Fingers arrive in the window's normalised coordinates.
/// </summary>
public sealed unsafe class SdlFingerInput : IDisposable
{
    private const uint FingerDown = 0x700;
    private const uint FingerUp = 0x701;
    private const uint FingerMotion = 0x702;

    /// <summary>
    /// A concurrent queue, so OnEvent may add from whichever thread SDL calls it on while Pump
    /// drains.
    /// </summary>
    private readonly ConcurrentQueue<(PointerEventKind Kind, long Finger, float X, float Y)> _events = new();
    /// <summary>
    /// SDL finger id to pointer id, for fingers that are down. OnEvent does not touch it, so it
    /// needs no lock.
    /// </summary>
    private readonly Dictionary<long, int> _pointerIds = new();
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;
    private GCHandle _self;
    private bool _disposed;

    private SdlFingerInput(IntPtr library)
    {
        // Both exports are looked up before the handle is allocated: GetExport throws when one is
        // missing, and then there is nothing to undo.
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        // SDL is given the handle's value, not the object's address, so the object may move in
        // memory; the handle keeps it alive until Dispose.
        _self = GCHandle.Alloc(this);
        add(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts watching, or returns null (and says why in the log) where SDL cannot be reached.</summary>
    public static SdlFingerInput? TryStart(ILog log)
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlFingerInput).Assembly, null, out var library))
            {
                try
                {
                    return new SdlFingerInput(library);
                }
                catch (EntryPointNotFoundException e)
                {
                    log.Warning(nameof(SdlFingerInput), $"Touch input unavailable: {e.Message}");
                    return null;
                }
            }
        }

        log.Warning(nameof(SdlFingerInput), "Touch input unavailable: the SDL library was not found; the mouse still works");
        return null;
    }

    /// <summary>Moves the fingers seen since the last frame into the pointer layer.</summary>
    public void Pump(PointerInput input, int windowWidth, int windowHeight)
    {
        while (_events.TryDequeue(out var e))
        {
            if (!_pointerIds.TryGetValue(e.Finger, out var id))
            {
                // A move or release of an unknown finger is dropped. After CancelAll, a finger
                // still on the screen therefore counts again only once it is lifted and pressed
                // anew.
                if (e.Kind != PointerEventKind.Down)
                {
                    continue;
                }

                id = NextFreeId();
                _pointerIds[e.Finger] = id;
            }

            // At 0.5, 0.25 in a window of 1280 by 720 the pointer lands on 640, 180.
            input.Inject(e.Kind, id, new Vector2(e.X * windowWidth, e.Y * windowHeight));
            if (e.Kind == PointerEventKind.Up)
            {
                _pointerIds.Remove(e.Finger);
            }
        }
    }

    /// <summary>Ends every held finger without a click or drop (the window lost focus mid-gesture).</summary>
    public void CancelAll(PointerInput input)
    {
        foreach (var id in _pointerIds.Values)
        {
            input.Inject(PointerEventKind.Cancel, id, Vector2.Zero);
        }

        _pointerIds.Clear();
        // Events still queued belong to the cancelled gestures; a Down left here would start a new
        // press on the next Pump.
        _events.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The watch goes before the handle is freed, as OnEvent would otherwise look up a freed
        // handle.
        _delWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        // The type patterns are tested first, so the handle is looked up for finger events alone.
        if (type is FingerDown or FingerUp or FingerMotion && GCHandle.FromIntPtr(userData).Target is SdlFingerInput self)
        {
            var finger = (TouchFingerEvent*)sdlEvent;
            var kind = type switch
            {
                FingerDown => PointerEventKind.Down,
                FingerUp => PointerEventKind.Up,
                _ => PointerEventKind.Move,
            };
            self._events.Enqueue((kind, finger->FingerId, Math.Clamp(finger->X, 0f, 1f), Math.Clamp(finger->Y, 0f, 1f)));
        }

        // SDL ignores what an event watch returns.
        return 1;
    }

    private int NextFreeId()
    {
        // Takes the lowest id not in use, from 1: with 1 and 3 held, the next finger gets 2.
        var id = 1;
        while (_pointerIds.ContainsValue(id))
        {
            id++;
        }

        return id;
    }

    /// <summary>
    /// Laid over SDL's own memory, so field order and sizes must match its finger event: FingerId
    /// sits at byte 16, X at 24 and Y at 28. The unread fields before them hold those offsets.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TouchFingerEvent
    {
        public uint Type;
        public uint Timestamp;
        public long TouchId;
        public long FingerId;
        public float X;
        public float Y;
        public float Dx;
        public float Dy;
        public float Pressure;
        public uint WindowId;
    }
}
