namespace DragonDesk.Desktop.Tests.Window;

/// <summary>Window tests share one X screen: they run one after another so none finds or covers another's window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
