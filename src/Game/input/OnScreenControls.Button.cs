using System.Collections;
using Cordon.Platform.Core;
using Cordon.Platform.UI;

namespace Cordon.Game.input;

public sealed partial class OnScreenControls
{
    /// <summary>
    /// One on-screen button: its screen rectangle, its object (shown while enabled), and a press that
    /// lasts one frame (the Shoot button of an automatic weapon is held instead). Its truth value is
    /// <see cref="pressed"/>. Without a controls object in the level a button is enabled and never
    /// touched, so the keyboard still works.
    /// </summary>
    public sealed class Button
    {
        public Rect rect;
        public GameObject? buttonObject;
        public bool enabled = true;
        public bool pressed;
        /// <summary>The binding table's action the keyboard scheme reads for this button; its key is written on the button.</summary>
        public string action = "";
        internal Text? keyLabel;
        internal RectTransform? rectTransform;

        public Button() { }

        internal Button(RectTransform? element, string action)
        {
            this.action = action;
            rectTransform = element;
            buttonObject = element?.GameObject;
            enabled = buttonObject?.ActiveSelf ?? true;
            rect = element?.ScreenRect ?? default;
            keyLabel = buttonObject?.Transform.Find("Key")?.GameObject.GetComponent<Text>();
        }

        public static implicit operator bool(Button b) => b.pressed;

        /// <summary>Enables or disables the button; its object is shown or hidden with it.</summary>
        public void SetAble(bool to)
        {
            enabled = to;
            if (buttonObject is not null && buttonObject.Exists()) buttonObject.SetActive(to);
        }

        /// <summary>A one-frame press: pressed now, released a frame later. A disabled button ignores it.</summary>
        public void Pressed(OnScreenControls from)
        {
            if (!enabled) return;
            from.StartRoutine(Pulse());
        }

        IEnumerator Pulse()
        {
            pressed = true;
            yield return null;
            pressed = false;
        }
    }
}
