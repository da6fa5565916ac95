/*
 * Carries the --platform choice from LaunchOptions.Parse to LaunchOverrides.Apply.
 */
namespace Facetra.Startup;

public enum PlatformChoice { Android, Ios }
