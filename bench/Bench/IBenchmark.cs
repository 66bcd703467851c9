namespace Bench;

/// <summary>One benchmark: `dotnet run -c Release --project bench/Bench -- NAME` runs it and it prints its figures.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}
