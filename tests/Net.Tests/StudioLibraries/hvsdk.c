/* A studio's own build of the SDK library, as small as the test of the studio folder needs: one entry, whose answer
   no other build gives. Every other entry is missing, which the framework reports and lives with. */
const char *Native_GetChannel(void)
{
    return "studio channel";
}
