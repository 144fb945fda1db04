namespace Velmora.Engine;

/// <summary>An event object a component owns; a copied component gets a fresh one, so copies never share handlers.</summary>
internal interface IHandlerList
{
    object WithoutHandlers();
}
