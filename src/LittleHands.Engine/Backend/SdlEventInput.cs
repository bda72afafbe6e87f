using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LittleHands.Engine.Input;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace LittleHands.Engine.Backend;

/// <summary>
/// The window's own event stream, watched as SDL delivers it, in order. The mouse's presses,
/// releases and motions go to a <see cref="MousePointerFeed"/> (pointer 0), so a click shorter than
/// a frame still counts. The window layer reports no fingers of its own, so each SDL finger becomes
/// its own pointer (ids from 1); fingers arrive in the window's normalised coordinates. Showing,
/// hiding, minimising and focus changes are queued for the host's pause handling.
/// </summary>
public sealed unsafe class SdlEventInput : IDisposable
{
    private const uint QuitEvent = 0x100;
    private const uint WindowEvent = 0x200;
    private const byte WindowCloseEvent = 14;
    private const uint KeyDown = 0x300;
    private const int F11Scancode = 68;
    private const int F4Scancode = 61;
    private const ushort AltModifiers = 0x0100 | 0x0200;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint FingerDown = 0x700;
    private const uint FingerUp = 0x701;
    private const uint FingerMotion = 0x702;

    // Mouse events SDL makes up from touches; fingers are read on their own.
    private const uint TouchMouseId = uint.MaxValue;

    private readonly ConcurrentQueue<(PointerEventKind Kind, long Finger, float X, float Y)> _events = new();
    private readonly ConcurrentQueue<WindowEventKind> _windowEvents = new();
    private readonly Dictionary<long, int> _pointerIds = new();
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _windowDisplayIndex;
    private readonly delegate* unmanaged[Cdecl]<int, SdlDisplay.Mode*, int> _currentDisplayMode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _currentVideoDriver;
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _setFilter;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _raiseWindow;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _restoreWindow;
    private readonly IntPtr _previousFilter;
    private readonly IntPtr _previousFilterData;
    private GCHandle _self;
    private int _fullScreenPresses;
    private int _closeRequests;
    private bool _disposed;

    private SdlEventInput(IntPtr library)
    {
        _windowDisplayIndex = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(library, "SDL_GetWindowDisplayIndex");
        _currentDisplayMode = (delegate* unmanaged[Cdecl]<int, SdlDisplay.Mode*, int>)NativeLibrary.GetExport(library, "SDL_GetCurrentDisplayMode");
        _currentVideoDriver = (delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(library, "SDL_GetCurrentVideoDriver");
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        _raiseWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "SDL_RaiseWindow");
        _restoreWindow = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(library, "SDL_RestoreWindow");
        _setFilter = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_SetEventFilter");
        var getFilter = (delegate* unmanaged[Cdecl]<IntPtr*, IntPtr*, int>)NativeLibrary.GetExport(library, "SDL_GetEventFilter");
        IntPtr previous, previousData;
        if (getFilter(&previous, &previousData) != 0)
        {
            (_previousFilter, _previousFilterData) = (previous, previousData);
        }

        _self = GCHandle.Alloc(this);
        add(&OnEvent, GCHandle.ToIntPtr(_self));
        _setFilter(&OnFilter, GCHandle.ToIntPtr(_self));
    }

    /// <summary>The mouse's events since the last frame, for the host to pump into the pointer layer.</summary>
    public MousePointerFeed Mouse { get; } = new();

    /// <summary>Starts watching, or returns null (and says why in the log) where SDL cannot be reached.</summary>
    public static SdlEventInput? TryStart(ILog log)
    {
        if (SdlDisplay.TryLoad(out var library))
        {
            try
            {
                return new SdlEventInput(library);
            }
            catch (EntryPointNotFoundException e)
            {
                log.Warning(nameof(SdlEventInput), $"Window events unavailable: {e.Message}");
                return null;
            }
        }

        log.Warning(nameof(SdlEventInput), "Window events unavailable: the SDL library was not found");
        return null;
    }

    /// <summary>The video driver SDL opened the window with ("x11", "wayland", "offscreen"...), or null.</summary>
    public string? VideoDriver => Marshal.PtrToStringUTF8(_currentVideoDriver());

    /// <summary>
    /// Whether the window went to one of SDL's stand-in drivers, which open no screen at all, when
    /// nobody asked for one (SDL falls back to them where it finds no display).
    /// </summary>
    public static bool IsInvisibleDriver(string? driver, string? requested) =>
        driver is not null
        && (driver.Equals("offscreen", StringComparison.OrdinalIgnoreCase) || driver.Equals("dummy", StringComparison.OrdinalIgnoreCase))
        && !driver.Equals(requested, StringComparison.OrdinalIgnoreCase);

    /// <summary>The refresh rate of the display the window is on, or null where SDL does not know it.</summary>
    public int? RefreshRate(IntPtr window)
    {
        var display = _windowDisplayIndex(window);
        SdlDisplay.Mode mode;
        if (display < 0 || _currentDisplayMode(display, &mode) != 0 || mode.RefreshRate <= 0)
        {
            return null;
        }

        return mode.RefreshRate;
    }

    public bool TryTakeWindowEvent(out WindowEventKind e) => _windowEvents.TryDequeue(out e);

    /// <summary>
    /// How often the window was asked to close since the last call: its close button, the desktop's
    /// close (both held back from the window layer, which would otherwise end the game) and Alt+F4.
    /// </summary>
    public int TakeCloseRequests() => Interlocked.Exchange(ref _closeRequests, 0);

    /// <summary>Brings the window in front of the others, restoring it when minimised.</summary>
    public void Raise(IntPtr window)
    {
        _restoreWindow(window);
        _raiseWindow(window);
    }

    /// <summary>How often the full-screen key (F11) went down since the last call; a tap shorter than a frame counts too.</summary>
    public int TakeFullScreenPresses() => Interlocked.Exchange(ref _fullScreenPresses, 0);

    /// <summary>Moves the fingers seen since the last frame into the pointer layer.</summary>
    public void PumpFingers(PointerInput input, int windowWidth, int windowHeight)
    {
        while (_events.TryDequeue(out var e))
        {
            if (!_pointerIds.TryGetValue(e.Finger, out var id))
            {
                if (e.Kind != PointerEventKind.Down)
                {
                    continue;
                }

                id = NextFreeId();
                _pointerIds[e.Finger] = id;
            }

            input.Inject(e.Kind, id, new Vector2(e.X * windowWidth, e.Y * windowHeight));
            if (e.Kind == PointerEventKind.Up)
            {
                _pointerIds.Remove(e.Finger);
            }
        }
    }

    /// <summary>Ends every held finger and the mouse's press without a click or drop (the window lost focus mid-gesture).</summary>
    public void CancelAll(PointerInput input)
    {
        Mouse.Cancel(input);
        foreach (var id in _pointerIds.Values)
        {
            input.Inject(PointerEventKind.Cancel, id, Vector2.Zero);
        }

        _pointerIds.Clear();
        _events.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _setFilter((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)_previousFilter, _previousFilterData);
        _delWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    // Runs before anything sees an event: a close of the window or of the whole program becomes a
    // request for the game to answer, and never reaches the window layer. Every other event goes on
    // to the filter that was there before, if any.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnFilter(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (GCHandle.FromIntPtr(userData).Target is not SdlEventInput self)
        {
            return 1;
        }

        if (type == QuitEvent || (type == WindowEvent && ((WindowEventData*)sdlEvent)->Event == WindowCloseEvent))
        {
            // The last window's close also sends a quit: the two are one request.
            if (type == WindowEvent)
            {
                Interlocked.Increment(ref self._closeRequests);
            }
            else if (Volatile.Read(ref self._closeRequests) == 0)
            {
                Interlocked.Increment(ref self._closeRequests);
            }

            return 0;
        }

        return self._previousFilter == IntPtr.Zero
            ? 1
            : ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)self._previousFilter)(self._previousFilterData, sdlEvent);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type is not (WindowEvent or KeyDown or MouseMotion or MouseButtonDown or MouseButtonUp or FingerDown or FingerUp or FingerMotion)
            || GCHandle.FromIntPtr(userData).Target is not SdlEventInput self)
        {
            return 1;
        }

        if (type == WindowEvent)
        {
            self.OnWindowEvent(((WindowEventData*)sdlEvent)->Event);
        }
        else if (type == KeyDown)
        {
            var key = (KeyboardEvent*)sdlEvent;
            if (key->Repeat == 0 && key->Scancode == F11Scancode)
            {
                Interlocked.Increment(ref self._fullScreenPresses);
            }
            else if (key->Repeat == 0 && key->Scancode == F4Scancode && (key->Mod & AltModifiers) != 0)
            {
                Interlocked.Increment(ref self._closeRequests);
            }
        }
        else if (type == MouseMotion)
        {
            var motion = (MouseMotionEvent*)sdlEvent;
            if (motion->Which != TouchMouseId)
            {
                self.Mouse.Enqueue(new RawMouseEvent(MouseEventKind.Motion, 0, new Vector2(motion->X, motion->Y)));
            }
        }
        else if (type is MouseButtonDown or MouseButtonUp)
        {
            var button = (MouseButtonEvent*)sdlEvent;
            if (button->Which != TouchMouseId)
            {
                var kind = type == MouseButtonDown ? MouseEventKind.ButtonDown : MouseEventKind.ButtonUp;
                self.Mouse.Enqueue(new RawMouseEvent(kind, button->Button, new Vector2(button->X, button->Y)));
            }
        }
        else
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

        return 1;
    }

    private void OnWindowEvent(byte e)
    {
        WindowEventKind? kind = e switch
        {
            1 => WindowEventKind.Shown,
            2 => WindowEventKind.Hidden,
            7 => WindowEventKind.Minimized,
            8 or 9 => WindowEventKind.Restored,
            12 => WindowEventKind.FocusGained,
            13 => WindowEventKind.FocusLost,
            _ => null,
        };
        if (kind is { } k)
        {
            _windowEvents.Enqueue(k);
        }
    }

    private int NextFreeId()
    {
        var id = 1;
        while (_pointerIds.ContainsValue(id))
        {
            id++;
        }

        return id;
    }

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

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseMotionEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public uint Which;
        public uint State;
        public int X;
        public int Y;
        public int XRel;
        public int YRel;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseButtonEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public uint Which;
        public byte Button;
        public byte State;
        public byte Clicks;
        public byte Padding;
        public int X;
        public int Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KeyboardEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public byte State;
        public byte Repeat;
        public byte Padding2;
        public byte Padding3;
        public int Scancode;
        public int Sym;
        public ushort Mod;
        public uint Unused;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowEventData
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public byte Event;
        public byte Padding1;
        public byte Padding2;
        public byte Padding3;
        public int Data1;
        public int Data2;
    }
}
