namespace Ninefold.Tests;

/// <summary>Window tests share one native window library: they run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public class WindowCollection;
