namespace Salon.Engine.Threading;

/// <summary>One of several independent pieces of work started together by <see cref="WorkerPool.Invoke"/>.</summary>
public interface IParallelTask
{
    void Run();
}
