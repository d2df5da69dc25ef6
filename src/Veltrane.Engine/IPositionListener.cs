namespace Veltrane.Engine;

/// <summary>Hears of a transform's position being set (see <see cref="Transform.positionListener"/>).</summary>
public interface IPositionListener
{
    void PositionSet(Transform moved);
}
