using SmartOrientation;

namespace Game.Tests.Presentation;

/// <summary>An element set that is only its two status bars.</summary>
public sealed record BarElements(StatusBar? portraitStatusBar, StatusBar? landscapeStatusBar) : IStatusBarElements;
