/*
 * Tells progression events apart; member names also appear in log lines.
 */
namespace Quillbox;

public enum Progression
{
    Start,
    Complete,
    Failed,
}
