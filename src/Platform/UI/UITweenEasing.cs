/*
 * Names the curves UITween.Ease can apply to a tween's linear progress.
 */
namespace Platform;

public enum UITweenEasing { Linear, EaseIn, EaseOut, EaseInOut }
