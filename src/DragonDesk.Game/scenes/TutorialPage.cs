using DragonDesk.Game.Core;

namespace DragonDesk.Game.Scenes;

/// <summary>One page of the tutorial popup: its picture, the title in the banner and the explanation below.</summary>
public sealed record TutorialPage(Tutorial Tutorial, string Name, string Picture, string Title, string Text);
