/*
 * Says what UITween.Advance does once progress leaves 0..1: finish, wrap or reverse.
 */
namespace Platform;

public enum UITweenStyle { Once, Loop, PingPong }
