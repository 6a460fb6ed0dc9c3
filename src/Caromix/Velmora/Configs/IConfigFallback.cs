namespace Velmora.Configs;

/// <summary>Puts a settings property back on its built-in value when the value in force turned out not to work.</summary>
public interface IConfigFallback
{
    /// <summary>
    /// Drops the cached value of the property's config key, fills the property from the built-in value and saves
    /// the cache. Fails when the built-in value cannot be applied either; the property then keeps its value.
    /// </summary>
    void FallBackToBuiltIn(object settings, string propertyName);
}
