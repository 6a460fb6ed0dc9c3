namespace Game.Analytics;

/// <summary>Frame-time statistics of one window of frames, in milliseconds.</summary>
public sealed record FPSAnalyzed(
    float AvgFrameLenght,
    float MaxFrameLenght,
    float MedianFrameLenght,
    float PercentileFrameLenght80,
    float PercentileFrameLenght95);
