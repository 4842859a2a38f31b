namespace Loopline.Platform.UI;

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonClickedEvent() : EngineEvent("[Button - OnClick]");
