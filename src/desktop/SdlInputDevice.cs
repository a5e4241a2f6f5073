/*
 * Turns SDL's queued events into calls on the engine's input feed, one by one and in the order
 * they came. Positions are converted on the way, from SDL's top-down coordinates to pixels counted
 * from the bottom, using the window's size and density. Window events go to the given callback
 * instead, and keys and buttons pass through SdlKeys.
 */
using Engine;
using SDL;
using static SDL.SDL3;

namespace Desktop;

/// <summary>
/// Drains SDL's event queue once a frame: pointer, buttons, wheel, keys, text and fingers go to the engine's
/// input, window events to the platform. It never waits for an event.
/// </summary>
internal sealed unsafe class SdlInputDevice(SdlWindow window, Action<SDL_EventType, SDL_WindowEvent> onWindowEvent) : IInputDevice
{
    public void Poll(InputFeed feed)
    {
        (int width, int height) = window.PixelSize;
        float density = window.PixelDensity;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            switch (type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                    // The loop goes on, so events queued behind the quit are still delivered.
                    Application.Quit();
                    break;
                case >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST:
                    // The handler runs first and the size is read again after it, so later events
                    // in the same queue are converted with the window as it now is.
                    onWindowEvent(type, e.window);
                    (width, height) = window.PixelSize;
                    density = window.PixelDensity;
                    break;
                // SDL also makes mouse events out of touches. They match no case and are dropped,
                // since the finger events below report the same touch.
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL_TOUCH_MOUSEID:
                    // With density 2 and a height of 1200 pixels, y 100 from the top becomes 1200
                    // - 200 = 1000 from the bottom.
                    feed.PointerMoved(e.motion.x * density, height - e.motion.y * density);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.which != SDL_TOUCH_MOUSEID:
                    // The position goes ahead of the button, so a press counts where it happened
                    // even if no motion event came before it.
                    feed.PointerMoved(e.button.x * density, height - e.button.y * density);
                    feed.MouseButton(SdlKeys.MapButton(e.button.button), e.button.down);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    // With the system's reversed scrolling, SDL reports opposite signs; this turns
                    // them back.
                    float flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                    feed.Wheel(e.wheel.x * flip, e.wheel.y * flip);
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                    // Keys without a counterpart are passed on as KeyCode.None, and a held key's
                    // repeats come through as further downs.
                    feed.Key(SdlKeys.Map(e.key.key), e.key.down);
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    feed.Text(e.text.GetText() ?? "");
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                    // A finger at (0.25, 0.25) in an 800x600 window arrives as (200, 450).
                    Finger(feed, e.tfinger, TouchPhase.Began, width, height);
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                    Finger(feed, e.tfinger, TouchPhase.Moved, width, height);
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_UP:
                    Finger(feed, e.tfinger, TouchPhase.Ended, width, height);
                    break;
                case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                    Finger(feed, e.tfinger, TouchPhase.Canceled, width, height);
                    break;
            }
        }
    }

    /// <summary>SDL gives finger positions from 0 to 1 across the window, from the top.</summary>
    static void Finger(InputFeed feed, in SDL_TouchFingerEvent f, TouchPhase phase, int width, int height) =>
        feed.Touch((int)(ulong)f.fingerID, phase, f.x * width, (1 - f.y) * height);
}
