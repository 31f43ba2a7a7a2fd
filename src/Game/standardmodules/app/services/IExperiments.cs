/*
 * Looks up an experiment's integer by name, with a caller-supplied default.
 */
namespace StandardModule;

public interface IExperiments
{
    int GetExperimentValue(string name, int defaultValue);
}
