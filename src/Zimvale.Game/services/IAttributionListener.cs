namespace Zimvale.Game;

/// <summary>Receives the install-conversion answer of the attribution service.</summary>
public interface IAttributionListener
{
    /// <summary>The answer as a JSON object ("af_status", "campaign", ...).</summary>
    void OnConversionDataSuccess(string json);

    void OnConversionDataFail(string error);
}
