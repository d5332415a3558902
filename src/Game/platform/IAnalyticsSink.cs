namespace Veltaro.Game;

/// <summary>Receives every analytics line (one compact JSON object per event or user property).</summary>
public interface IAnalyticsSink
{
    void Write(string line);
}
