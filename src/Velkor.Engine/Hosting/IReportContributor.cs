namespace Velkor.Engine;

/// <summary>Adds keys of its own to the JSON report written at exit.</summary>
public interface IReportContributor
{
    void AddToReport(IDictionary<string, object?> report);
}
