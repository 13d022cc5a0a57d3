namespace Letterfall.Game.UI.Framework;

/// <summary>Told how a popup was closed: dismissed (<paramref name="cancelled"/>) or with a result in <paramref name="outData"/>.</summary>
public delegate void PopupClosed(bool cancelled, object[]? outData);
