/*
 * Derives from B, so A's B fields accept it as well.
 */
namespace ZorvikGames.Tools.FieldInjection.Demo;

public class B2 : B
{
}
