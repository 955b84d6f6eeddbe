/*
 * Lists a camera's clear choices; SolidColor, being zero, is the default value.
 */
namespace Platform;

public enum CameraClearMode { SolidColor, Skybox, DepthOnly, Nothing }
