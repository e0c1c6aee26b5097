/// <summary>
/// Passes whenever the test assembly loads and xUnit finds the test.
/// </summary>
public class Smoke { [Fact] public void Runs() { } }
